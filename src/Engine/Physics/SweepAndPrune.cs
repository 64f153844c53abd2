using System.Numerics;

namespace SkyBrigade.Engine.Physics;

/// <summary>
/// Broad phase: the registered colliders sorted by the low z of the box each swept through during the
/// step (the course runs along z), so a pair is looked at only when their z ranges meet. Entries keep
/// their slot while they live; only the small keys are sorted, and their order is kept from step to
/// step, which makes the insertion sort nearly linear.
/// </summary>
internal sealed class SweepAndPrune
{
    private readonly List<Collider> _added = new(256);
    private readonly List<int> _freeSlots = new(256);
    private SweepEntry[] _entries = new SweepEntry[1024];
    private SweepBounds[] _order = new SweepBounds[1024];
    private SweepBounds[] _arrivals = new SweepBounds[256];
    private int _slotCount;
    private int _count;

    public int Count => _count;

    /// <summary>Some swept box has a NaN bound, so the z order is no true order: only the whole-order walk finds its pairs.</summary>
    public bool Unordered { get; private set; }

    /// <summary>The layers of the colliders in the step, one bit each.</summary>
    public uint LayersUsed { get; private set; }

    /// <summary>The swept box at this place of the z order.</summary>
    public ref SweepBounds BoundsAt(int index) => ref _order[index];

    public ref SweepEntry EntryAt(int index) => ref _entries[_order[index].Slot];

    public void Add(Collider c) => _added.Add(c);

    public void Clear()
    {
        Array.Clear(_entries, 0, _slotCount);
        _slotCount = 0;
        _count = 0;
        _freeSlots.Clear();
        _added.Clear();
    }

    /// <summary>
    /// Drops colliders that left, takes in the new ones, reads every shape, times the moves of the
    /// colliders no dynamic body carries (made over <paramref name="motionDelta"/>) and sorts.
    /// </summary>
    public void Refresh(LayerCollisionMatrix layers, float margin, float motionDelta)
    {
        DropDeparted();
        int staying = _count;
        TakeInAdded();
        bool unordered = false;
        uint layersUsed = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var bounds = ref _order[i];
            ref var entry = ref _entries[bounds.Slot];
            Fill(ref entry, ref bounds, layers, margin);
            if (!entry.IsDynamic) entry.Collider.EstimateMotion(motionDelta);
            unordered |= float.IsNaN(bounds.MinZ) || float.IsNaN(bounds.MaxZ);
            layersUsed |= bounds.LayerBit;
        }
        // A shape gone to NaN has no place in an order: keep exactly what one insertion sort makes of it.
        Unordered = unordered;
        LayersUsed = layersUsed;
        if (unordered) InsertionSort(_order, 0, _count);
        else SortByMinZ(staying);
    }

    private void DropDeparted()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var key = _order[read];
            ref var e = ref _entries[key.Slot];
            // A collider disabled since the last step, or disabled and enabled again, has a new id.
            if (e.Collider.RegistrationId != e.Id)
            {
                e = default;
                _freeSlots.Add(key.Slot);
                continue;
            }
            _order[write++] = key;
        }
        _count = write;
    }

    private void TakeInAdded()
    {
        for (int i = 0; i < _added.Count; i++)
        {
            var c = _added[i];
            if (c.RegistrationId == 0 || c.SweepId == c.RegistrationId) continue;
            c.SweepId = c.RegistrationId;
            int slot;
            if (_freeSlots.Count > 0)
            {
                slot = _freeSlots[^1];
                _freeSlots.RemoveAt(_freeSlots.Count - 1);
            }
            else
            {
                if (_slotCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
                slot = _slotCount++;
            }
            _entries[slot] = new SweepEntry { Collider = c, Id = c.RegistrationId };
            if (_count == _order.Length) Array.Resize(ref _order, _order.Length * 2);
            _order[_count++] = new SweepBounds { Slot = slot };
        }
        _added.Clear();
    }

    private static void Fill(ref SweepEntry e, ref SweepBounds bounds, LayerCollisionMatrix layers, float margin)
    {
        var c = e.Collider;
        e.Body = c.Body;
        e.IsTrigger = c.IsTrigger;
        e.IsDynamic = c.Body is { IsDynamic: true };
        int layer = c.GameObject.Layer;
        e.Layer = layer;
        e.CollidesWith = layers.MaskOf(layer);
        bounds.LayerBit = 1u << layer;
        bounds.CollidesWith = e.CollidesWith;
        bounds.Kinds = (byte)((e.Body is null ? 0 : SweepBounds.HasBody)
            | (e.IsDynamic ? SweepBounds.Dynamic : 0) | (e.IsTrigger ? SweepBounds.Trigger : 0));
        // Buildings, enemies and other shapes no dynamic body carries often stand still: their box is
        // read again only once they move.
        if (!e.IsDynamic)
        {
            if (!c.RefreshShapeIfChanged() && e.Settled) return;
        }
        else
        {
            c.ReadShape();
        }
        var reach = c.AabbExtents + new Vector3(margin);
        var min = Vector3.Min(c.WorldCenter, c.PreviousCenter) - reach;
        var max = Vector3.Max(c.WorldCenter, c.PreviousCenter) + reach;
        bounds.MinX = min.X; bounds.MaxX = max.X;
        bounds.MinY = min.Y; bounds.MaxY = max.Y;
        bounds.MinZ = min.Z; bounds.MaxZ = max.Z;
        e.Settled = c.WorldCenter == c.PreviousCenter;
    }

    /// <summary>
    /// A stable sort of the whole order, as one insertion sort over it would give. Those staying are
    /// nearly in order already; new ones are appended behind everything, but a shot starts among the
    /// squad, far behind the shots ahead of it: they are sorted on their own and merged in, rather than
    /// each walked down past hundreds of entries.
    /// </summary>
    private void SortByMinZ(int staying)
    {
        InsertionSort(_order, 0, staying);
        int arriving = _count - staying;
        if (arriving == 0) return;
        InsertionSort(_order, staying, _count);
        if (staying == 0 || _order[staying - 1].MinZ <= _order[staying].MinZ) return;
        if (_arrivals.Length < arriving) _arrivals = new SweepBounds[Math.Max(arriving, _arrivals.Length * 2)];
        Array.Copy(_order, staying, _arrivals, 0, arriving);
        // Merge from the back; on equal keys the staying entry, which came first, stays in front.
        int i = staying - 1, j = arriving - 1, write = _count - 1;
        while (j >= 0)
        {
            if (i >= 0 && _order[i].MinZ > _arrivals[j].MinZ) _order[write--] = _order[i--];
            else _order[write--] = _arrivals[j--];
        }
    }

    private static void InsertionSort(SweepBounds[] order, int from, int to)
    {
        for (int i = from + 1; i < to; i++)
        {
            if (order[i - 1].MinZ <= order[i].MinZ) continue;
            var item = order[i];
            int j = i - 1;
            while (j >= from && order[j].MinZ > item.MinZ)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = item;
        }
    }

    /// <summary>Whether a pair whose swept boxes meet can make a contact at all: layers and bodies.</summary>
    public static bool MayTouch(ref SweepEntry a, ref SweepEntry b)
    {
        if ((a.CollidesWith & (1u << b.Layer)) == 0) return false;
        if (a.Body is not null && ReferenceEquals(a.Body, b.Body)) return false;
        // Triggers need a body on one side; solid contacts need a dynamic one, since nothing else responds.
        return a.IsTrigger || b.IsTrigger ? a.Body is not null || b.Body is not null : a.IsDynamic || b.IsDynamic;
    }
}
