namespace SkyBrigade.Engine;

/// <summary>
/// The live components of one type (and its subtypes): those between their enable and disable steps,
/// which is every enabled component on an active object of the running scene. Kept by the lifecycle in
/// the order they went live, so a host that draws them reads a list instead of walking the scene.
/// Removal leaves a hole that the next read closes; a component disabled while a caller is reading
/// shows as null until then.
/// </summary>
public sealed class LiveComponentList
{
    private readonly List<Component> _items = new();
    private int _holes;

    internal LiveComponentList(Type type) => Type = type;

    public Type Type { get; }

    /// <summary>The live components, oldest first; read it again after anything can have changed.</summary>
    public IReadOnlyList<Component> Components
    {
        get
        {
            Compact();
            return _items;
        }
    }

    internal void Add(Component c)
    {
        if (c.LiveList is not null) return;
        c.LiveList = this;
        c.LiveSlot = _items.Count;
        _items.Add(c);
    }

    internal void Remove(Component c)
    {
        if (!ReferenceEquals(c.LiveList, this)) return;
        _items[c.LiveSlot] = null!;
        c.LiveList = null;
        c.LiveSlot = -1;
        _holes++;
    }

    private void Compact()
    {
        if (_holes == 0) return;
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var c = _items[read];
            if (c is null) continue;
            c.LiveSlot = write;
            _items[write++] = c;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }
}
