using System.Reflection;

namespace SkyBrigade.Game.Tests;

/// <summary>
/// Reads and writes fields and calls methods by the names scene data and by-name calls depend on,
/// so the tests also pin those names.
/// </summary>
internal static class PrivateAccess
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Set(object target, string field, object? value) => Field(target, field).SetValue(target, value);

    public static T Get<T>(object target, string field) => (T)Field(target, field).GetValue(target)!;

    public static T Call<T>(object target, string method) =>
        (T)(target.GetType().GetMethod(method, Flags, Type.EmptyTypes) ?? throw new MissingMethodException(target.GetType().Name, method)).Invoke(target, null)!;

    private static FieldInfo Field(object target, string name)
    {
        for (var t = target.GetType(); t is not null; t = t.BaseType)
        {
            var f = t.GetField(name, Flags | BindingFlags.DeclaredOnly);
            if (f is not null) return f;
        }
        throw new MissingFieldException(target.GetType().Name, name);
    }
}
