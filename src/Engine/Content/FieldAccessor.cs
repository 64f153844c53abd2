using System.Reflection;
using System.Reflection.Emit;

namespace SkyBrigade.Engine.Content;

/// <summary>A generated getter and setter for one field, so reading and writing it skips reflection.</summary>
internal sealed class FieldAccessor
{
    private FieldAccessor(FieldInfo field, Func<object, object?> get, Action<object, object?> set)
    {
        Field = field;
        Get = get;
        Set = set;
    }

    public FieldInfo Field { get; }

    /// <summary>The field's value, boxed when it is a value type.</summary>
    public Func<object, object?> Get { get; }

    /// <summary>Writes a value of the field's type (boxed for a value type; null is the default).</summary>
    public Action<object, object?> Set { get; }

    public static FieldAccessor For(FieldInfo field) => new(field, CompileGet(field), CompileSet(field));

    private static Func<object, object?> CompileGet(FieldInfo field)
    {
        var method = new DynamicMethod("Get_" + field.Name, typeof(object), [typeof(object)], typeof(FieldAccessor).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, field.DeclaringType!);
        il.Emit(OpCodes.Ldfld, field);
        if (field.FieldType.IsValueType) il.Emit(OpCodes.Box, field.FieldType);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object, object?>>();
    }

    private static Action<object, object?> CompileSet(FieldInfo field)
    {
        var method = new DynamicMethod("Set_" + field.Name, null, [typeof(object), typeof(object)], typeof(FieldAccessor).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var type = field.FieldType;
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, field.DeclaringType!);
        if (type.IsValueType)
        {
            // Null writes the default, as FieldInfo.SetValue does for a value-type field.
            var value = il.DeclareLocal(type);
            var isNull = il.DefineLabel();
            var store = il.DefineLabel();
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Brfalse_S, isNull);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Unbox_Any, type);
            il.Emit(OpCodes.Br_S, store);
            il.MarkLabel(isNull);
            il.Emit(OpCodes.Ldloca_S, value);
            il.Emit(OpCodes.Initobj, type);
            il.Emit(OpCodes.Ldloc, value);
            il.MarkLabel(store);
        }
        else
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
        }
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object?>>();
    }
}
