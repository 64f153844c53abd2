using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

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
    private static readonly ConcurrentDictionary<Assembly, (string FullName, string Name)[]> TypeNames = new();
    private static readonly ConcurrentDictionary<Assembly, bool> RefersToEngine = new();
    private static readonly ConcurrentDictionary<(string Name, Type BaseType), (Type? Type, string? Problem)> Resolved = new();

    public static void AddAssembly(Assembly assembly)
    {
        if (!Added.TryAdd(assembly, 0)) return;
        Cache.Clear();
        Resolved.Clear();
        SceneNeeds.Clear();
    }

    /// <summary>The type, or null with <paramref name="problem"/> saying why.</summary>
    public static Type? Resolve(string name, Type baseType, out string? problem)
    {
        // Every component of every load asks: the answer is worked out once per name and base.
        var (type, why) = Resolved.GetOrAdd((name, baseType), static key => (Find(key.Name, key.BaseType, out var p), p));
        problem = why;
        return type;
    }

    /// <summary>
    /// The concrete types of <paramref name="assemblies"/> that content can name as a <paramref name="baseType"/>,
    /// each with the names that resolve to it (the plain name only where no other such type shares it).
    /// </summary>
    public static IReadOnlyList<(Type Type, string[] Names)> All(Type baseType, IEnumerable<Assembly> assemblies)
    {
        var types = new List<Type>();
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var (fullName, _) in TypeNames.GetOrAdd(assembly, NamesOf))
            {
                var type = Load(assembly, fullName);
                if (type is not null && !type.IsAbstract && !type.IsGenericTypeDefinition && baseType.IsAssignableFrom(type)) types.Add(type);
            }
        }
        types.Sort((a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        var result = new List<(Type, string[])>();
        foreach (var type in types)
        {
            bool plainIsUnique = types.Count(t => t.Name == type.Name) == 1 && !type.FullName!.Contains('+');
            result.Add((type, plainIsUnique && type.FullName != type.Name ? [type.Name, type.FullName!] : [type.FullName!]));
        }
        return result;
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
        bool plain = !name.Contains('.');
        foreach (var assembly in Assemblies())
        {
            foreach (var (fullName, simpleName) in TypeNames.GetOrAdd(assembly, NamesOf))
            {
                if (fullName != name && !(plain && simpleName == name)) continue;
                var type = Load(assembly, fullName);
                if (type is null || type.IsAbstract || type.IsGenericTypeDefinition) continue;
                result.Add(type);
            }
        }
        return result;
    }

    /// <summary>Every assembly content types are looked up in.</summary>
    internal static IEnumerable<Assembly> Searched => Assemblies();

    private static IEnumerable<Assembly> Assemblies()
    {
        var seen = new HashSet<Assembly>();
        foreach (var a in Added.Keys.Concat(AppDomain.CurrentDomain.GetAssemblies()))
        {
            if (seen.Add(a) && RefersToEngine.GetOrAdd(a, ComputeRefersToEngine)) yield return a;
        }
    }

    private static bool ComputeRefersToEngine(Assembly a)
    {
        var engine = typeof(EngineObject).Assembly;
        return a == engine || a.GetReferencedAssemblies().Any(r => r.Name == engine.GetName().Name);
    }

    /// <summary>
    /// The names of an assembly's types in declaration order, read from its metadata: loading every
    /// type of the engine and the game to compare names would cost most of a cold start.
    /// </summary>
    private static (string FullName, string Name)[] NamesOf(Assembly assembly)
    {
        try
        {
            if (!assembly.IsDynamic && assembly.Location.Length > 0)
            {
                using var pe = new PEReader(File.OpenRead(assembly.Location));
                if (pe.HasMetadata) return NamesIn(pe.GetMetadataReader());
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            // Not readable as a file: ask the loaded assembly instead.
        }
        var names = new List<(string, string)>();
        foreach (var type in SafeTypes(assembly))
        {
            if (type.FullName is string fullName) names.Add((fullName, type.Name));
        }
        return names.ToArray();
    }

    private static (string FullName, string Name)[] NamesIn(MetadataReader reader)
    {
        var names = new List<(string, string)>();
        foreach (var handle in reader.TypeDefinitions)
        {
            var definition = reader.GetTypeDefinition(handle);
            string name = reader.GetString(definition.Name);
            if (name == "<Module>") continue;
            names.Add((FullNameOf(reader, definition, name), name));
        }
        return names.ToArray();
    }

    private static string FullNameOf(MetadataReader reader, TypeDefinition definition, string name)
    {
        var declaring = definition.GetDeclaringType();
        if (!declaring.IsNil)
        {
            var outer = reader.GetTypeDefinition(declaring);
            return FullNameOf(reader, outer, reader.GetString(outer.Name)) + "+" + name;
        }
        string ns = reader.GetString(definition.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    private static Type? Load(Assembly assembly, string fullName)
    {
        try
        {
            return assembly.GetType(fullName, throwOnError: false);
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return null;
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
