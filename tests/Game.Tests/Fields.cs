using System.Reflection;

namespace SkyBrigade.Game.Tests;

/// <summary>Writes scene-set fields the way the content loader does, and reads run-time state, by name.</summary>
internal static class Fields
{
    public static T Set<T>(T target, string name, object? value) where T : class
    {
        Find(target.GetType(), name).SetValue(target, value);
        return target;
    }

    public static TValue Get<TValue>(object target, string name) => (TValue)Find(target.GetType(), name).GetValue(target)!;

    private static FieldInfo Find(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var field = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field is not null) return field;
        }
        throw new ArgumentException($"{type.Name} has no field '{name}'", nameof(name));
    }
}
