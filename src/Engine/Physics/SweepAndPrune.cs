using System.Numerics;

namespace SkyBrigade.Engine.Physics;

/// <summary>
/// Broad phase: the registered colliders sorted by the low z of the box each swept through during the
/// step (the course runs along z), so a pair is looked at only when their z ranges meet. The order
/// is kept from step to step, which makes the insertion sort nearly linear.
/// </summary>
internal sealed class SweepAndPrune
{
    private readonly List<Collider> _added = new(256);
    private SweepEntry[] _entries = new SweepEntry[1024];
    private int _count;

    public int Count => _count;

    public ref SweepEntry this[int index] => ref _entries[index];

    public void Add(Collider c) => _added.Add(c);

    public void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
        _added.Clear();
    }

    /// <summary>Drops colliders that left, takes in the new ones, reads every shape and sorts.</summary>
    public void Refresh(LayerCollisionMatrix layers, float margin)
    {
        int oldCount = _count;
        int write = 0;
        for (int read = 0; read < oldCount; read++)
        {
            var c = _entries[read].Collider;
            // A collider disabled since the last step, or disabled and enabled again, has a new id.
            if (c.RegistrationId != _entries[read].Id) continue;
            _entries[write++] = _entries[read];
        }
        _count = write;
        for (int i = 0; i < _added.Count; i++)
        {
            var c = _added[i];
            if (c.RegistrationId == 0 || c.SweepId == c.RegistrationId) continue;
            c.SweepId = c.RegistrationId;
            if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
            _entries[_count++] = new SweepEntry { Collider = c, Id = c.RegistrationId };
        }
        _added.Clear();
        if (_count < oldCount) Array.Clear(_entries, _count, oldCount - _count);
        for (int i = 0; i < _count; i++) Fill(ref _entries[i], layers, margin);
        SortByMinZ();
    }

    private static void Fill(ref SweepEntry e, LayerCollisionMatrix layers, float margin)
    {
        var c = e.Collider;
        c.RefreshShape();
        var reach = c.AabbExtents + new Vector3(margin);
        var min = Vector3.Min(c.WorldCenter, c.PreviousCenter) - reach;
        var max = Vector3.Max(c.WorldCenter, c.PreviousCenter) + reach;
        e.MinX = min.X; e.MaxX = max.X;
        e.MinY = min.Y; e.MaxY = max.Y;
        e.MinZ = min.Z; e.MaxZ = max.Z;
        int layer = c.GameObject.Layer;
        e.Layer = layer;
        e.CollidesWith = layers.MaskOf(layer);
        e.Body = c.Body;
        e.IsTrigger = c.IsTrigger;
        e.IsDynamic = c.Body is { IsDynamic: true };
    }

    private void SortByMinZ()
    {
        var entries = _entries;
        for (int i = 1; i < _count; i++)
        {
            if (entries[i - 1].MinZ <= entries[i].MinZ) continue;
            var item = entries[i];
            int j = i - 1;
            while (j >= 0 && entries[j].MinZ > item.MinZ)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = item;
        }
    }

    /// <summary>Whether the pair at these indices can make a contact at all: boxes, layers, bodies.</summary>
    public static bool MayTouch(ref SweepEntry a, ref SweepEntry b)
    {
        if (b.MinX > a.MaxX || b.MaxX < a.MinX || b.MinY > a.MaxY || b.MaxY < a.MinY) return false;
        if ((a.CollidesWith & (1u << b.Layer)) == 0) return false;
        if (a.Body is not null && ReferenceEquals(a.Body, b.Body)) return false;
        // Triggers need a body on one side; solid contacts need a dynamic one, since nothing else responds.
        return a.IsTrigger || b.IsTrigger ? a.Body is not null || b.Body is not null : a.IsDynamic || b.IsDynamic;
    }
}
