/*
 * Emits a method at run time that casts both arguments to the type once, then loads and stores
 * each listed field in turn, so the cost of reflection is paid only when the delegate is built.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace SkyBrigade.Engine.Cloning;

/// <summary>Copies chosen fields from one object to another of the same type without boxing them.</summary>
internal static class FieldCopier
{
    public static Action<object, object>? Compile(Type type, IReadOnlyList<FieldInfo> fields)
    {
        // Null means there is nothing to copy, so callers must check before invoking.
        if (fields.Count == 0) return null;
        // Skipping visibility checks lets the generated code reach private fields.
        var method = new DynamicMethod("Copy_" + type.Name, null, [typeof(object), typeof(object)], typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }
}
