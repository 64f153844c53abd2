/*
 * Reaches into objects by field name for the tests: Set accepts only what SerializedFields finds
 * and returns its target for chaining, Get searches the type chain itself, and both throw
 * ArgumentException for an unknown name.
 */
using System.Reflection;
using SkyBrigade.Engine.Content;

namespace SkyBrigade.Game.Tests;

/// <summary>Writes scene-set fields the way scene content does, and reads run-time state, by name.</summary>
internal static class Fields
{
    public static T Set<T>(this T target, string field, object? value) where T : class
    {
        var info = SerializedFields.Find(target.GetType(), field)
            ?? throw new ArgumentException($"{target.GetType().Name} has no scene-set field '{field}'");
        info.SetValue(target, value);
        return target;
    }

    public static TValue Get<TValue>(this object target, string field) => (TValue)Find(target.GetType(), field).GetValue(target)!;

    private static FieldInfo Find(Type type, string name)
    {
        // GetField does not return a base type's private fields, so each level is asked for its
        // own; the most derived match wins.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var field = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field is not null) return field;
        }
        throw new ArgumentException($"{type.Name} has no field '{name}'", nameof(name));
    }
}
