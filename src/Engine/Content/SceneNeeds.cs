using System.Collections.Concurrent;
using System.Reflection;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// The rules over a whole scene, which no single object breaks: a component the scene cannot run
/// without, and a second copy of a scene singleton. The loader and the checker hand it the scene's
/// components in file order and report what it finds in the same words.
/// </summary>
internal static class SceneNeeds
{
    private static readonly ConcurrentDictionary<string, Type[]> Needed = new(StringComparer.Ordinal);

    public readonly record struct Problem(string Place, string Message, IContentAnchor? At);

    public static void Clear() => Needed.Clear();

    public static List<Problem> Check(string scene, IReadOnlyList<SceneMember> members)
    {
        var problems = new List<Problem>();
        foreach (var type in Needed.GetOrAdd(scene, Collect)) Need(type, members, problems);
        Singletons(members, problems);
        return problems;
    }

    private static void Need(Type type, IReadOnlyList<SceneMember> members, List<Problem> problems)
    {
        SceneMember? idle = null;
        foreach (var m in members)
        {
            if (!type.IsAssignableFrom(m.Component)) continue;
            if (m.Live) return;
            idle ??= m;
        }
        if (idle is SceneMember found)
            problems.Add(new($"object '{found.Path}', component '{type.Name}'", $"is inactive or disabled, and the scene cannot run without an active {type.Name}: make the object active and the component enabled", found.At));
        else
            problems.Add(new("the scene", $"has no {type.Name} on any object, and the scene cannot run without one: add it", null));
    }

    private static void Singletons(IReadOnlyList<SceneMember> members, List<Problem> problems)
    {
        var first = new Dictionary<Type, string>();
        foreach (var m in members)
        {
            if (!m.Component.IsDefined(typeof(SceneSingletonAttribute), inherit: true)) continue;
            if (first.TryAdd(m.Component, m.Path)) continue;
            problems.Add(new($"object '{m.Path}', component '{m.Component.Name}'", $"is a second {m.Component.Name} (the first is on '{first[m.Component]}'), and a scene holds one: remove one of them", m.At));
        }
    }

    private static Type[] Collect(string scene)
    {
        var needed = new List<Type>();
        foreach (var (type, _) in ContentTypes.All(typeof(Component), ContentTypes.Searched))
        {
            if (type.GetCustomAttribute<RequiredInSceneAttribute>() is { } need && need.Scene == scene) needed.Add(type);
        }
        return needed.ToArray();
    }
}
