using System.Collections.Concurrent;
using System.Reflection;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// Resolves the type names scene content uses: a full name ("skybrigade.Player") or, when it is
/// unambiguous, the plain class name ("Player"). Looks through every loaded assembly that refers to
/// the engine, and through assemblies a host adds.
/// </summary>
public static class ContentTypes
{
    private static readonly ConcurrentDictionary<Assembly, byte> Added = new();
    private static readonly ConcurrentDictionary<string, List<Type>> Cache = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<(string Name, Type BaseType), (Type? Type, string? Problem)> Resolved = new();

    public static void AddAssembly(Assembly assembly)
    {
        if (!Added.TryAdd(assembly, 0)) return;
        Cache.Clear();
        Resolved.Clear();
    }

    /// <summary>The type, or null with <paramref name="problem"/> saying why.</summary>
    public static Type? Resolve(string name, Type baseType, out string? problem)
    {
        // Every component of every load asks: the answer is worked out once per name and base.
        var (type, why) = Resolved.GetOrAdd((name, baseType), static key => (Find(key.Name, key.BaseType, out var p), p));
        problem = why;
        return type;
    }

    private static Type? Find(string name, Type baseType, out string? problem)
    {
        var candidates = Cache.GetOrAdd(name, Candidates);
        var fitting = candidates.Where(baseType.IsAssignableFrom).ToList();
        problem = null;
        if (fitting.Count == 1) return fitting[0];
        if (fitting.Count > 1)
        {
            problem = $"type '{name}' is ambiguous ({string.Join(", ", fitting.Select(t => t.FullName))}); write the full name";
            return null;
        }
        problem = candidates.Count > 0
            ? $"type '{name}' is not a {baseType.Name}"
            : $"unknown type '{name}'";
        return null;
    }

    private static List<Type> Candidates(string name)
    {
        var result = new List<Type>();
        foreach (var assembly in Assemblies())
        {
            foreach (var type in SafeTypes(assembly))
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition) continue;
                if (type.FullName == name || (type.Name == name && !name.Contains('.')))
                    result.Add(type);
            }
        }
        return result;
    }

    private static IEnumerable<Assembly> Assemblies()
    {
        var engine = typeof(EngineObject).Assembly;
        var seen = new HashSet<Assembly>();
        foreach (var a in Added.Keys.Concat(AppDomain.CurrentDomain.GetAssemblies()))
        {
            if (!seen.Add(a)) continue;
            if (a == engine || a.GetReferencedAssemblies().Any(r => r.Name == engine.GetName().Name)) yield return a;
        }
    }

    private static Type[] SafeTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }
}
