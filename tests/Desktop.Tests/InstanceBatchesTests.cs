/*
 * Checks how InstanceBatches groups instances for drawing: For finds or creates the batch of a
 * slot and emission pair, Add fills it, and Clear empties the batches for the next frame.
 */
using System.Numerics;
using SkyBrigade.Desktop.Render;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

public class InstanceBatchesTests
{
    [Fact]
    public void EachMeshAndEmissionHasOneBatchInTheOrderTheyFirstAppeared()
    {
        var batches = new InstanceBatches();
        // Slot 40 is asked for with and without this glow, so a lookup by slot alone would merge
        // two batches.
        var glow = new Vector3(0.5f, 0.4f, 0f);
        (int Slot, Vector3 Emission)[] asked = [(40, Vector3.Zero), (2, Vector3.Zero), (40, glow), (2, Vector3.Zero), (40, Vector3.Zero), (40, glow), (300, glow)];
        var found = new List<InstanceBatch>();
        foreach (var (slot, emission) in asked)
        {
            var batch = batches.For(slot, emission);
            Assert.Equal((slot, emission), (batch.Slot, batch.Emission));
            batch.Add(Matrix4x4.Identity, Vector4.One);
            found.Add(batch);
        }
        Assert.Equal(4, batches.Count);
        Assert.Same(found[0], found[4]);
        Assert.Same(found[2], found[5]);
        Assert.NotSame(found[0], found[2]);
        // Order follows first request, not slot number: 40 comes before 2.
        Assert.Equal([(40, Vector3.Zero), (2, Vector3.Zero), (40, glow), (300, glow)], Enumerable.Range(0, batches.Count).Select(i => (batches[i].Slot, batches[i].Emission)));
        Assert.Equal([2, 2, 2, 1], Enumerable.Range(0, batches.Count).Select(i => batches[i].Count));
    }

    [Fact]
    public void ANewFrameEmptiesTheBatchesButKeepsThem()
    {
        var batches = new InstanceBatches();
        var first = batches.For(7, Vector3.One);
        first.Add(Matrix4x4.Identity, Vector4.One);
        batches.Clear();
        Assert.Equal(0, first.Count);
        // The same object comes back after Clear, so a new frame reuses the batch and the count
        // stays at 1.
        Assert.Same(first, batches.For(7, Vector3.One));
        Assert.Equal(1, batches.Count);
    }
}
