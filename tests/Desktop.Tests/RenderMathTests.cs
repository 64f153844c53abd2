/*
 * Checks the arithmetic behind drawing without opening a window: projecting points to the screen,
 * the built-in shapes, the packing of instances and the order of blended items. The camera tests
 * share a view from the origin along +Z with a vertical field of view of 60 degrees on a 540 x 960
 * screen, whose Y grows upwards.
 */
using System.Numerics;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

public class RenderMathTests
{
    private static CameraView LookingAlongZ() => new(Vector3.Zero, Quaternion.Identity, 60f, 0.3f, 1000f, 540, 960);

    /// <summary>
    /// The screen's centre is (270, 480), and the half pixel keeps a centred point from counting as
    /// right or up. At depth 200 half the view is 200 x tan 30° = 115.5 units high, so 50 units are
    /// about 208 pixels. Z returns the depth.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, true, false)]
    [InlineData(-50f, 0f, false, false)]
    [InlineData(0f, 50f, false, true)]
    public void GameSpaceRightAndUpLandRightAndUpOnScreen(float x, float y, bool right, bool up)
    {
        var s = LookingAlongZ().WorldToScreen(new Vector3(x, y, 200));
        Assert.Equal(right, s.X > 270.5f);
        Assert.Equal(up, s.Y > 480.5f);
        Assert.Equal(200f, s.Z, 3);
    }

    [Fact]
    public void APointAtTheEdgeOfTheVerticalFieldOfViewLandsOnTheTopEdge()
    {
        float half = MathF.Tan(30f * MathF.PI / 180f) * 100f;
        var s = LookingAlongZ().WorldToScreen(new Vector3(0, half, 100));
        Assert.Equal(960f, s.Y, 2);
    }

    [Fact]
    public void APointBehindTheCameraIsNotInFront()
    {
        var view = LookingAlongZ();
        Assert.False(view.IsInFront(new Vector3(0, 0, -10)));
        Assert.True(view.IsInFront(new Vector3(0, 0, 10)));
    }

    [Fact]
    public void TheHorizonOfACameraLookingDownLiesAboveTheScreenCentre()
    {
        var down = new CameraView(new Vector3(0, 100, 0), Rotations.Euler(20, 0, 0), 60f, 0.3f, 1000f, 540, 960);
        // Rows count from the top, so 1 to 479 is the upper half. Pitched down by 20 degrees, the
        // horizon lies 480 x tan 20° / tan 30°, about 303 rows, above the centre.
        int row = SkyDrawer.HorizonRow(down, 960);
        Assert.InRange(row, 1, 479);
    }

    [Theory]
    [InlineData(PrimitiveMesh.Box)]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Cone)]
    public void ClosedShapesFitTheUnitCubeAndEveryTriangleFacesOutwards(PrimitiveMesh mesh)
    {
        var shape = PrimitiveShapes.Get(mesh);
        foreach (var p in shape.Positions) Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f);
        for (int i = 0; i < shape.Indices.Length; i += 3)
        {
            var a = shape.Positions[shape.Indices[i]];
            var b = shape.Positions[shape.Indices[i + 1]];
            var c = shape.Positions[shape.Indices[i + 2]];
            var facing = Vector3.Cross(b - a, c - a);
            // These shapes are convex around the origin, so an outward normal points the same way
            // as the triangle's centre. A triangle without area gives 0 and fails as well.
            Assert.True(Vector3.Dot(facing, (a + b + c) / 3f) > 0, $"{mesh} triangle {i / 3} faces inwards");
        }
    }

    /// <summary>
    /// The plane passes through the origin, where the outward test above would always give 0, so
    /// the direction is checked against +Y instead.
    /// </summary>
    [Fact]
    public void ThePlaneLiesInXZAndFacesUp()
    {
        var shape = PrimitiveShapes.Get(PrimitiveMesh.Plane);
        Assert.All(shape.Positions, p => Assert.Equal(0f, p.Y));
        var a = shape.Positions[shape.Indices[0]];
        var facing = Vector3.Cross(shape.Positions[shape.Indices[1]] - a, shape.Positions[shape.Indices[2]] - a);
        Assert.True(facing.Y > 0);
    }

    [Fact]
    public void InstancesCarryTheirTintInTheRowsAnAffineMatrixLeavesFree()
    {
        var batch = new InstanceBatch(PrimitiveMesh.Box, Vector3.Zero);
        var world = Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(10, 20, 30);
        batch.Add(world, new Vector4(0.1f, 0.2f, 0.3f, 0.4f));
        var m = batch.Instances[0];
        // System.Numerics keeps the translation in M41 to M43; the batch stores the matrix
        // transposed, which moves it to the fourth column. The fourth row would then only hold 0,
        // 0, 0, 1, so the tint takes its place.
        Assert.Equal((10f, 20f, 30f), (m.M14, m.M24, m.M34));
        Assert.Equal((0.1f, 0.2f, 0.3f, 0.4f), (m.M41, m.M42, m.M43, m.M44));
    }

    [Fact]
    public void BlendedThingsSortByQueueThenFarToNear()
    {
        TransparentItem[] items =
        [
            new() { Queue = 3000, DistanceSquared = 10 },
            new() { Queue = 2500, DistanceSquared = 1 },
            new() { Queue = 3000, DistanceSquared = 90 },
        ];
        Array.Sort(items, TransparentOrder.Instance);
        // The queue decides first, so 2500 leads although it is nearest. Within 3000 the farther
        // item comes first, so that nearer ones blend over it.
        Assert.Equal([(2500, 1f), (3000, 90f), (3000, 10f)], items.Select(i => (i.Queue, i.DistanceSquared)));
    }
}
