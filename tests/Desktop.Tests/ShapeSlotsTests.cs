/*
 * Checks how ShapeSlots numbers meshes: primitives hold fixed slots below FirstModelSlot, and a
 * model's shape takes the next free slot the first time SlotOf sees it. Later calls with the same
 * instance return the same number, and the out flag tells which call added it. Each test makes its
 * own table, so the expected numbers don't depend on test order.
 */
using System.Numerics;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

public class ShapeSlotsTests
{
    /// <summary>
    /// Makes a new instance per call, so two triangles have equal content but are different
    /// references.
    /// </summary>
    private static MeshShape Triangle() =>
        new([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [Color.White, Color.White, Color.White], [0, 1, 2]);

    [Fact]
    public void EachShapeGetsOneSlotPastThePrimitivesHoweverOftenItIsAskedFor()
    {
        var slots = new ShapeSlots();
        var a = Triangle();
        var b = Triangle();
        int first = slots.SlotOf(a, out bool addedFirst);
        int again = slots.SlotOf(a, out bool addedAgain);
        int other = slots.SlotOf(b, out bool addedOther);
        Assert.True(addedFirst);
        Assert.False(addedAgain);
        Assert.True(addedOther);
        Assert.Equal(first, again);
        Assert.Equal(ShapeSlots.FirstModelSlot, first);
        // Equal content is not the same shape: each asset's shape is its own upload.
        Assert.Equal(first + 1, other);
        Assert.Equal(2, slots.ModelCount);
        Assert.Same(b, slots.ShapeAt(other));
    }

    [Fact]
    public void ThePrimitivesKeepTheirSlotsBelowEveryModel()
    {
        var slots = new ShapeSlots();
        foreach (var kind in Enum.GetValues<PrimitiveMesh>())
        {
            int slot = ShapeSlots.SlotOf(kind);
            // InRange includes both ends, so a primitive sitting on FirstModelSlot itself would
            // fail.
            Assert.InRange(slot, 0, ShapeSlots.FirstModelSlot - 1);
            Assert.Equal(slot, new InstanceBatch(kind, Vector3.Zero).Slot);
        }
        Assert.True(slots.SlotOf(Triangle(), out _) >= ShapeSlots.FirstModelSlot);
    }

    [Fact]
    public void AModelsTwoDetailsAreTwoSlotsAndEachIsBuiltOnce()
    {
        var model = new BevelBoxModel();
        var slots = new ShapeSlots();
        int near = slots.SlotOf(model.Near, out _);
        int far = slots.SlotOf(model.Far, out _);
        for (int frame = 0; frame < 3; frame++)
        {
            // At has to return the same instance as Near or Far; a shape built afresh per call
            // would take a new slot and set the added flag.
            Assert.Equal(near, slots.SlotOf(model.At(ModelDetail.Near), out bool addedNear));
            Assert.Equal(far, slots.SlotOf(model.At(ModelDetail.Far), out bool addedFar));
            Assert.False(addedNear || addedFar);
        }
        Assert.NotEqual(near, far);
        Assert.Equal(2, slots.ModelCount);
    }

    [Fact]
    public void AClearedTableNumbersAfreshFromTheFirstModelSlot()
    {
        var slots = new ShapeSlots();
        slots.SlotOf(Triangle(), out _);
        slots.Clear();
        Assert.Equal(0, slots.ModelCount);
        // If Clear dropped the shapes but went on counting, this would be FirstModelSlot + 1.
        Assert.Equal(ShapeSlots.FirstModelSlot, slots.SlotOf(Triangle(), out bool added));
        Assert.True(added);
    }
}
