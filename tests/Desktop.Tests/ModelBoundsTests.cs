/*
 * Checks the centre and half-size box given for a placed model in two ways. The first test
 * transforms the eight corners of a local box by hand and requires the box from ViewVolume to
 * match their minimum and maximum. The second loads a small scene and asks StaticBatch for the
 * boxes of a renderer with a model and one without.
 */
using System.Numerics;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>The box culling and the shadows' surfaces use for a model: its own vertices' bounds, placed.</summary>
public class ModelBoundsTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 0f)]
    [InlineData(-70f, 10f, 120f)]
    public void APlacedModelsBoxHoldsEveryCornerOfItsLocalBoxAndTouchesThem(float pitch, float yaw, float roll)
    {
        // Off centre on purpose: the middle is (0.2, -0.2, -0.3) and the half size (0.4, 0.3,
        // 0.6), so a result that ignored the local centre would fail.
        Vector3 min = new(-0.2f, -0.5f, -0.9f), max = new(0.6f, 0.1f, 0.3f);
        // Row vectors apply the left matrix first: scale, turn, then move. Unturned, the centre
        // lands at (102, 49.2, -29) with extents (4, 1.2, 18).
        var world = Matrix4x4.CreateScale(10f, 4f, 30f) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(pitch, yaw, roll)) * Matrix4x4.CreateTranslation(100, 50, -20);
        ViewVolume.BoundsOf(world, min, max, out var center, out var extents);
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // Each bit of i picks min or max on one axis: 5 is binary 101, giving max.X, min.Y,
            // max.Z.
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var placed = Vector3.Transform(corner, world);
            low = Vector3.Min(low, placed);
            high = Vector3.Max(high, placed);
        }
        Assert.True(Vector3.Distance(center - extents, low) < 1e-3f && Vector3.Distance(center + extents, high) < 1e-3f,
            $"box {center - extents} .. {center + extents}, corners {low} .. {high}");
    }

    /// <summary>Blades reaching past the unit cube on either side, as a rotor's might.</summary>
    private sealed class WideBlade : ModelAsset
    {
        protected override void Build(ShapeBuilder shape, ModelDetail detail) => shape.Box(new Vector3(0f, 0.4f, 0f), new Vector3(3f, 0.1f, 0.2f));
    }

    [Fact]
    public void AModelReachingPastTheUnitCubeIsBoundedByItsOwnVerticesAndAPrimitiveByTheCube()
    {
        var batch = new StaticBatch();
        var world = new World(1);
        MeshRenderer blade = null!, box = null!;
        world.Scenes.Register("One", scene =>
        {
            blade = scene.CreateGameObject("Blade").AddComponent<MeshRenderer>();
            blade.Model = new WideBlade();
            box = scene.CreateGameObject("Box").AddComponent<MeshRenderer>();
        });
        world.LoadSceneNow("One");
        // The blade's middle at y 0.4 becomes 0.4 × 10 + 100 = 104, and its size (3, 0.1, 0.2)
        // gives half sizes (15, 0.5, 1).
        var placed = Matrix4x4.CreateScale(10f) * Matrix4x4.CreateTranslation(0, 100, 0);
        batch.BoundsOf(blade, placed, out var center, out var extents);
        Assert.True(Vector3.Distance(new Vector3(0, 104, 0), center) < 1e-4f, $"centre {center}");
        Assert.True(Vector3.Distance(new Vector3(15f, 0.5f, 1f), extents) < 1e-4f, $"extents {extents}");
        batch.BoundsOf(box, placed, out center, out extents);
        Assert.Equal(new Vector3(0, 100, 0), center);
        Assert.Equal(new Vector3(5f), extents);
    }
}
