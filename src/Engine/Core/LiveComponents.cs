namespace SkyBrigade.Engine;

/// <summary>
/// The world's lists of live components, one per type a host follows (the renderer follows what it
/// draws). A component joins the first followed list its type belongs to, on its enable step, and
/// leaves it on its disable step, which deactivation, re-parenting under an inactive object,
/// destruction and scene unloading all run; pooled copies join again when they are handed out.
/// </summary>
public sealed class LiveComponents
{
    private readonly World _world;
    private readonly List<LiveComponentList> _lists = new();
    private readonly Dictionary<Type, LiveComponentList?> _byType = new();

    internal LiveComponents(World world) => _world = world;

    /// <summary>The list of <paramref name="type"/>, made on first call and filled with what is live already, in hierarchy order.</summary>
    public LiveComponentList Follow(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var existing in _lists)
        {
            if (existing.Type == type) return existing;
        }
        var list = new LiveComponentList(type);
        _lists.Add(list);
        _byType.Clear();
        var roots = _world.Scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Seed(list, roots[i]);
        return list;
    }

    private static void Seed(LiveComponentList list, GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsLive && list.Type.IsInstanceOfType(c)) list.Add(c);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Seed(list, children[i].GameObject);
    }

    internal void Joined(Component c)
    {
        if (_lists.Count == 0) return;
        var type = c.GetType();
        if (!_byType.TryGetValue(type, out var list))
        {
            list = null;
            foreach (var candidate in _lists)
            {
                if (candidate.Type.IsAssignableFrom(type))
                {
                    list = candidate;
                    break;
                }
            }
            _byType[type] = list;
        }
        list?.Add(c);
    }

    internal static void Left(Component c) => c.LiveList?.Remove(c);
}
