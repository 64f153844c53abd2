using SkyBrigade.Engine.Rendering;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Numbers every mesh a renderer can draw: the primitives first, by kind, then each model shape the
/// first time it is drawn. Shapes are immutable and shared, so one slot (one upload) serves every
/// renderer that shows the same shape; the slot lets a batch be keyed by a plain number.
/// </summary>
public sealed class ShapeSlots
{
    private readonly Dictionary<MeshShape, int> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshShape> _shapes = new();

    /// <summary>The first slot after the primitives: the one the first model shape gets.</summary>
    public static int FirstModelSlot => PrimitiveShapes.KindCount;

    public static int SlotOf(PrimitiveMesh mesh) => (int)mesh;

    /// <summary>Model shapes given a slot so far.</summary>
    public int ModelCount => _shapes.Count;

    /// <summary>The slot of <paramref name="shape"/>; <paramref name="added"/> when this call gave it one.</summary>
    public int SlotOf(MeshShape shape, out bool added)
    {
        if (_slots.TryGetValue(shape, out int slot))
        {
            added = false;
            return slot;
        }
        slot = FirstModelSlot + _shapes.Count;
        _slots[shape] = slot;
        _shapes.Add(shape);
        added = true;
        return slot;
    }

    /// <summary>The model shape in a slot at or past <see cref="FirstModelSlot"/>.</summary>
    public MeshShape ShapeAt(int slot) => _shapes[slot - FirstModelSlot];

    public void Clear()
    {
        _slots.Clear();
        _shapes.Clear();
    }
}
