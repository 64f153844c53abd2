/*
 * Checks SkyDisc.Place and WorldLook.LightOn against hand-worked numbers, then steps the shipped
 * scene through start, flight and a full squad. At each of those stages the themes' discs are
 * placed with the camera's current view and compared with the screen edges and the horizon row.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.Rendering;
using SkyBrigade.Host.Tests;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>Where the sun or the moon goes on screen, and the light a face takes, as pure functions and for the shipped themes.</summary>
public class SkyDiscTests
{
    /// <summary>
    /// Looks along +Z with a 60 degree vertical field, so the focal length is 300 / tan 30° = 519.6
    /// pixels, the figure the cases below use.
    /// </summary>
    private static readonly CameraView Level = new(new Vector3(0, 100, 0), Quaternion.Identity, 60f, 1f, 9000f, 800, 600);

    /// <summary>
    /// The vector is the way the light travels, so the disc lies the opposite way. Light (-1, 0,
    /// -1) puts it towards (1, 0, 1), 519.6 pixels right of the middle; a y of -0.57735 lifts it
    /// 0.57735 × 519.6 = 300 pixels, to row 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f, 400f, 300f)]
    [InlineData(-1f, 0f, -1f, 400f + 519.6f, 300f)]
    [InlineData(1f, 0f, -1f, 400f - 519.6f, 300f)]
    [InlineData(0f, -0.57735f, -1f, 400f, 0f)]
    public void TheDiscStandsBackAlongTheLightWithTheRightOfTheWorldOnTheRightOfTheScreen(float x, float y, float z, float screenX, float screenY)
    {
        var disc = SkyDisc.Place(Level, new Vector3(x, y, z), 0.05f, 0.2f);
        Assert.True(disc.InView);
        Assert.Equal(screenX, disc.Centre.X, 0.5f);
        Assert.Equal(screenY, disc.Centre.Y, 0.5f);
        // Both sizes are fractions of the view's height: 0.05 × 600 = 30 and 0.2 × 600 = 120.
        Assert.Equal((30f, 120f), (disc.DiscPixels, disc.GlowPixels));
    }

    /// <summary>
    /// In turn: behind the camera, straight overhead where the depth is zero, and ahead but 3 ×
    /// 519.6 = 1559 pixels right of the middle, where even a 120 pixel glow misses the 800 pixel
    /// view.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.5f, 1f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(-3f, 0f, -1f)]
    public void ALightFromBehindOrFarOutsideTheViewDrawsNoDisc(float x, float y, float z) =>
        Assert.False(SkyDisc.Place(Level, new Vector3(x, y, z), 0.05f, 0.2f).InView);

    [Fact]
    public void UpFacesTakeTheSkysAmbientDownFacesTheGroundsAndTheKeyLightOnlyFacesTurnedToIt()
    {
        var look = new WorldLook
        {
            LightDirection = new Vector3(0f, -1f, 0f),
            LightColor = new Vector3(0.5f, 0.4f, 0.3f),
            Ambient = new Vector3(0.6f, 0.7f, 0.8f),
            GroundAmbient = new Vector3(0.2f, 0.1f, 0f),
        };
        Assert.Equal(new Vector3(1.1f, 1.1f, 1.1f), look.LightOn(Vector3.UnitY));
        Assert.Equal(new Vector3(0.2f, 0.1f, 0f), look.LightOn(-Vector3.UnitY));
        // A sideways face takes the mean of the two ambients, (0.6 + 0.2) / 2 = 0.4 in red, and
        // nothing from a light that runs along it.
        Assert.Equal(new Vector3(0.4f, 0.4f, 0.4f), look.LightOn(Vector3.UnitX));
        var tilted = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        Assert.True(look.LightOn(tilted).X > look.LightOn(Vector3.UnitX).X && look.LightOn(tilted).X < look.LightOn(Vector3.UnitY).X);
    }

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void EveryShippedThemesSunOrMoonShowsInTheSkyAtTheStartAndInFlight(int width, int height)
    {
        var world = ShippedScene.Load(width, height);
        for (int i = 0; i < 30; i++) world.Step(1f / 60);
        AssertEveryDiscInTheSky(world, "at the start");
        world.GetSystem<TouchInput>().Virtual.Tap();
        for (int i = 0; i < 180; i++) world.Step(1f / 60);
        AssertEveryDiscInTheSky(world, "in flight");
        // The camera backs away from a large squad, which brings the horizon up towards the top edge.
        var squad = PlayerManager.Instance!;
        var leader = squad.MainPlayer.Transform.Position;
        for (int i = squad.NumberOfPlayrers; i < squad.MaxNumberOfPlayers; i++)
        {
            // Fills rows of ten, 20 units apart and centred on the leader, each row 20 units
            // further back.
            squad.SpawnPlayer(leader + new Vector3(-90f + 20f * (i % 10), 0f, -20f * (i / 10)), false, true);
        }
        // Two simulated seconds give the camera time to back away before the discs are checked.
        for (int i = 0; i < 120; i++) world.Step(1f / 60);
        AssertEveryDiscInTheSky(world, "with a squad of 200");
    }

    private static void AssertEveryDiscInTheSky(World world, string when)
    {
        var view = CameraSource.Find(world);
        int horizon = SkyDrawer.HorizonRow(view, view.Height);
        foreach (var theme in new[] { "Day", "Dusk", "Night", "Desert", "Snow", "Neon" })
        {
            var a = world.Scene.Find("Themes/" + theme)!.GetComponent<Atmosphere>()!;
            var disc = SkyDisc.Place(view, a.LightDirection, a.DiscRadius, a.GlowRadius);
            string where = $"{theme} {when} at {view.Width}x{view.Height}: disc at ({disc.Centre.X:F0}, {disc.Centre.Y:F0}), horizon at row {horizon}";
            // A disc of no size would pass the edge checks below without showing anything.
            Assert.True(disc.DiscPixels > 2f, where);
            Assert.True(disc.Centre.X - disc.DiscPixels >= 0 && disc.Centre.X + disc.DiscPixels <= view.Width, where + ": off the side");
            Assert.True(disc.Centre.Y - disc.DiscPixels >= 0, where + ": over the top");
            // Rows count downwards. Up to half a radius may dip under the horizon: a 20 pixel
            // radius centred on row 300 needs the horizon at row 310 or lower.
            Assert.True(disc.Centre.Y + disc.DiscPixels * 0.5f <= horizon, where + ": sunk under the horizon");
        }
    }
}
