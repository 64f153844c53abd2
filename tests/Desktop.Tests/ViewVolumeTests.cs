using System.Numerics;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>Culling may keep too much, never too little: a box is refused only if no point of it could change a pixel.</summary>
public class ViewVolumeTests
{
    private const float FogEnd = 3500f;

    /// <summary>The game's view: above the squad, looking ahead and down; and a level one whose horizon is mid-screen.</summary>
    private static CameraView Game() => new(new Vector3(0, 700, -300), Rotations.LookRotation(new Vector3(0, -0.45f, 1f), Vector3.UnitY), 60f, 0.3f, 20000f, 540, 960);

    private static CameraView Level() => new(new Vector3(0, 400, 0), Quaternion.Identity, 60f, 0.3f, 5000f, 1280, 720);

    [Theory]
    [InlineData(0f, 400f, 800f, 20f, true)]       // ahead, in the middle
    [InlineData(0f, 400f, -600f, 20f, false)]     // behind the camera
    [InlineData(0f, 400f, 21000f, 20f, false)]    // past the far clip
    [InlineData(2500f, 400f, 800f, 20f, false)]   // far off to the side
    [InlineData(0f, 150f, 6000f, 100f, false)]    // past the fog's end, below the horizon: it would show as the fog colour over fog
    [InlineData(0f, 1100f, 6000f, 100f, true)]    // past the fog's end but above the horizon: a pale shape against the sky
    public void BoxesInPlainViewAreKeptAndBoxesOutOfItAreRefused(float x, float y, float z, float half, bool expected)
    {
        var volume = new ViewVolume(Game(), FogEnd);
        Assert.Equal(expected, volume.MaySee(new Vector3(x, y, z), new Vector3(half)));
    }

    [Fact]
    public void ABoxReachingIntoTheFrustumFromOutsideIsKept()
    {
        var view = Level();
        var volume = new ViewVolume(view, FogEnd);
        // Wholly outside the right edge (with the slack), then with one side just inside it.
        float edgeX = MathF.Tan(30f * MathF.PI / 180f) * 1280f / 720f * 1000f;
        Assert.False(volume.MaySee(new Vector3(edgeX + 150f, 400, 1000), new Vector3(50f)));
        Assert.True(volume.MaySee(new Vector3(edgeX + 40f, 400, 1000), new Vector3(50f)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void NoRefusedBoxHoldsAPointThatShows(int viewIndex)
    {
        var view = viewIndex == 0 ? Game() : Level();
        var volume = new ViewVolume(view, FogEnd);
        int horizonUp = view.Height - SkyDrawer.HorizonRow(view, view.Height);
        var random = new Random(11);
        int refused = 0;
        for (int n = 0; n < 4000; n++)
        {
            var center = new Vector3(Next(random, -4000, 4000), Next(random, -200, 3000), Next(random, -3000, 12000));
            var extents = new Vector3(Next(random, 1, 300), Next(random, 1, 300), Next(random, 1, 300));
            if (volume.MaySee(center, extents)) continue;
            refused++;
            for (int s = 0; s < 64; s++)
            {
                var p = center + extents * new Vector3(Next(random, -1, 1), Next(random, -1, 1), Next(random, -1, 1));
                var screen = view.WorldToScreen(p);
                bool inFrustum = screen.Z > view.NearClip && screen.Z < view.FarClip && screen.X >= 0 && screen.X <= view.Width && screen.Y >= 0 && screen.Y <= view.Height;
                bool hiddenByFog = screen.Z > FogEnd && screen.Y < horizonUp;
                Assert.False(inFrustum && !hiddenByFog, $"box at {center} ± {extents} was refused, yet {p} shows at {screen}");
            }
        }
        Assert.InRange(refused, 400, 3900);
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    [Fact]
    public void TheBoundsOfATurnedAndScaledUnitShapeHoldAllItsCorners()
    {
        var world = Matrix4x4.CreateScale(10, 2, 30) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f) * Matrix4x4.CreateTranslation(5, 6, 7);
        ViewVolume.BoundsOf(world, out var center, out var extents);
        Assert.Equal(new Vector3(5, 6, 7), center);
        for (int i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), world);
            var d = Vector3.Abs(corner - center);
            Assert.True(d.X <= extents.X + 1e-3f && d.Y <= extents.Y + 1e-3f && d.Z <= extents.Z + 1e-3f, $"corner {corner} outside {center} ± {extents}");
        }
    }
}
