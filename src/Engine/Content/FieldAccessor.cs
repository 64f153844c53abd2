using System.Reflection;
using System.Reflection.Emit;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// Reads and writes one field. The first few uses go through reflection; a field used more often (a
/// scene loaded again, a template copied again) gets a generated getter and setter, since generating
/// them costs more than a few reflective calls and most fields are used once at start-up.
/// </summary>
internal sealed class FieldAccessor
{
    private const int ReflectiveUses = 4;

    private Func<object, object?>? _get;
    private Action<object, object?>? _set;
    private int _getUses;
    private int _setUses;

    private FieldAccessor(FieldInfo field) => Field = field;

    public FieldInfo Field { get; }

    public static FieldAccessor For(FieldInfo field) => new(field);

    /// <summary>The field's value, boxed when it is a value type.</summary>
    public object? Get(object target)
    {
        if (_get is not null) return _get(target);
        if (++_getUses <= ReflectiveUses) return Field.GetValue(target);
        _get = CompileGet(Field);
        return _get(target);
    }

    /// <summary>Writes a value of the field's type (boxed for a value type; null is the default).</summary>
    public void Set(object target, object? value)
    {
        if (_set is not null)
        {
            _set(target, value);
            return;
        }
        if (++_setUses <= ReflectiveUses)
        {
            Field.SetValue(target, value);
            return;
        }
        _set = CompileSet(Field);
        _set(target, value);
    }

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
