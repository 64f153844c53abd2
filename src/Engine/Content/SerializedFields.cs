using System.Collections.Concurrent;
using System.Reflection;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// The scene-set fields of a type: public instance fields and private ones marked
/// <see cref="SerializeFieldAttribute"/>, from the most derived class up to (not including) the engine bases.
/// Read-only fields are construction data and not scene-set.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RequiredCache = new();

    public static IReadOnlyList<FieldInfo> Of(Type type) => Cache.GetOrAdd(type, Collect);

    /// <summary>The scene-set fields marked <see cref="RequiredAttribute"/>, in the order of <see cref="Of"/>.</summary>
    public static IReadOnlyList<FieldInfo> RequiredOf(Type type) =>
        RequiredCache.GetOrAdd(type, t => Of(t).Where(f => f.IsDefined(typeof(RequiredAttribute), inherit: false)).ToArray());

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in Of(type))
        {
            if (f.Name == name) return f;
        }
        return null;
    }

    private static FieldInfo[] Collect(Type type)
    {
        var fields = new List<FieldInfo>();
        var seen = new HashSet<string>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Asset) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<')) continue;
                bool serialised = f.IsPublic ? f.GetCustomAttribute<NonSerializedFieldAttribute>() is null : f.GetCustomAttribute<SerializeFieldAttribute>() is not null;
                if (serialised && seen.Add(f.Name)) fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
