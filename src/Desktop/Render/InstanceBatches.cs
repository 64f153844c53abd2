using System.Numerics;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The instance batches of one pass, found by mesh slot and emission. Every moving renderer looks its batch
/// up each frame, and with models there are dozens of batches, so the lookup goes straight to the slot's
/// batches (usually one) instead of walking them all. Batches are kept in the order they were first made,
/// which is the order they draw in.
/// </summary>
public sealed class InstanceBatches
{
    private readonly List<InstanceBatch> _all = new();
    private InstanceBatch?[] _firstBySlot = new InstanceBatch?[16];

    public int Count => _all.Count;

    public InstanceBatch this[int index] => _all[index];

    public void Clear()
    {
        for (int i = 0; i < _all.Count; i++) _all[i].Clear();
    }

    public InstanceBatch For(int slot, Vector3 emission)
    {
        if (slot >= _firstBySlot.Length) Array.Resize(ref _firstBySlot, Math.Max(slot + 1, _firstBySlot.Length * 2));
        var batch = _firstBySlot[slot];
        while (batch is not null && batch.Emission != emission) batch = batch.NextOfSlot;
        if (batch is not null) return batch;
        batch = new InstanceBatch(slot, emission) { NextOfSlot = _firstBySlot[slot] };
        _firstBySlot[slot] = batch;
        _all.Add(batch);
        return batch;
    }
}
