namespace SkyBrigade.Engine;

/// <summary>
/// Components that take one per-frame hook. Removal during a pass only clears the slot; the list is
/// compacted after the pass, so a step may create or destroy objects freely.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component?> _items = new();
    private readonly bool _late;
    private int _holes;

    public HookList(bool late) => _late = late;

    public int Count => _items.Count;

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (Slot(c) >= 0) return;
        SetSlot(c, _items.Count);
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        int slot = Slot(c);
        if (slot < 0) return;
        _items[slot] = null;
        SetSlot(c, -1);
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var c = _items[read];
            if (c is null) continue;
            SetSlot(c, write);
            _items[write++] = c;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }

    private int Slot(Component c) => _late ? c.LateUpdateSlot : c.UpdateSlot;

    private void SetSlot(Component c, int slot)
    {
        if (_late) c.LateUpdateSlot = slot;
        else c.UpdateSlot = slot;
    }
}
