/*
 * Renders the Shadows scene once in a real window and measures brightness in the screenshot at
 * points computed from the same light and camera. Thrown gives the world point where a caster's
 * shadow should land, View maps it to the screen, and Luminance reads the picture there. The
 * light, camera and caster positions below repeat what the scene holds, so a change on one side
 * must be made on the other.
 */
using System.Numerics;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// The blob shadows as the window draws them (TestContent/Shadows.json): three boxes with casters under a
/// light thrown forward and down, one 150 high, one 250, one 250 with a building's roof in the way.
/// </summary>
public class ShadowWindowTests
{
    private const int Width = 540, Height = 960;

    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(0f, -0.78f, 0.62f));

    private static readonly CameraView View = new(new Vector3(0, 400, -100), Rotations.Euler(40, 0, 0), 60f, 1f, 9000f, Width, Height);

    /// <summary>
    /// Shared by the tests of this class so the game starts only once. It is set only after a good
    /// run, so a failed one is tried again by the next test.
    /// </summary>
    private static ScreenshotImage? _image;

    private static ScreenshotImage Picture()
    {
        if (_image is not null) return _image;
        string shot = Path.Combine(Path.GetTempPath(), $"skybrigade-test-{Guid.NewGuid():N}.png");
        try
        {
            var run = SkyBrigadeProcess.Run(["--content", SkyBrigadeProcess.TestContent, "--scene", "Shadows", "--size", $"{Width}x{Height}", "--frames", "3", "--screenshot", shot], underXvfb: true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            return _image = ScreenshotImage.Load(shot);
        }
        finally
        {
            // Runs on failure too; File.Delete does nothing when the game never wrote the picture.
            File.Delete(shot);
        }
    }

    /// <summary>
    /// The last two numbers are the height of the surface hit and the sideways step to clear
    /// ground. For the first row the shadow lands 150 * 0.62 / 0.78, about 119, further along z, at
    /// z 319; in the third it falls only from 250 to the roof at 100, so it lands at z 719.
    /// </summary>
    [XvfbTheory]
    [InlineData(-60f, 150f, 200f, 0f, 45f)]
    [InlineData(60f, 250f, 200f, 0f, 45f)]
    [InlineData(0f, 250f, 600f, 100f, 30f)]
    public void TheShadowLiesWhereTheLightThrowsItOntoTheFirstSurfaceAndNotStraightBelow(float x, float y, float z, float surface, float aside)
    {
        var image = Picture();
        var caster = new Vector3(x, y, z);
        var hit = Thrown(caster, surface);
        // The reference point differs only in x, so it lies on the same surface at the same height
        // and depth. Comparing the two avoids relying on an absolute brightness.
        float shade = Luminance(image, hit), clear = Luminance(image, hit + new Vector3(aside, 0, 0));
        Assert.True(shade < 0.6f * clear, $"the spot the light throws the shadow on is {shade:F0} beside ground of {clear:F0}: no shadow there");
        var below = new Vector3(x, 0f, z);
        float under = Luminance(image, below), underAside = Luminance(image, below + new Vector3(aside, 0, 0));
        // The spot directly below must be nearly as bright as its neighbour, which rules out a
        // shadow dropped straight down.
        Assert.True(under > 0.85f * underAside, $"straight below the caster the ground is {under:F0} beside {underAside:F0}: a shadow that ignores the light");
    }

    [XvfbFact]
    public void AHigherCasterStandsFartherFromItsShadowOnScreen()
    {
        Picture();
        var low = new Vector3(-60, 150, 200);
        var high = new Vector3(60, 250, 200);
        float lowGap = ScreenGap(low, Thrown(low, 0f)), highGap = ScreenGap(high, Thrown(high, 0f));
        Assert.True(highGap > lowGap * 1.3f, $"caster to shadow: {lowGap:F0} px at 150 high, {highGap:F0} px at 250 high");
        // The gap is what the picture shows, not only what the math says: the high caster's shadow is dark too.
        Assert.True(Luminance(Picture(), Thrown(high, 0f)) < 0.6f * Luminance(Picture(), Thrown(low, 0f) + new Vector3(-45, 0, 0)));
    }

    /// <summary>
    /// Follows the ray until it has dropped to the surface height. Light.Y is negative, so negating
    /// it gives a positive distance for a caster above the surface.
    /// </summary>
    private static Vector3 Thrown(Vector3 caster, float surface) => caster + Light * ((caster.Y - surface) / -Light.Y);

    private static float ScreenGap(Vector3 a, Vector3 b)
    {
        var sa = View.WorldToScreen(a);
        var sb = View.WorldToScreen(b);
        return new Vector2(sa.X - sb.X, sa.Y - sb.Y).Length();
    }

    /// <summary>The median brightness of a few pixels around where a world point shows.</summary>
    private static float Luminance(ScreenshotImage image, Vector3 world)
    {
        var s = View.WorldToScreen(world);
        // WorldToScreen counts y up from the bottom while image rows count down from the top,
        // hence the flip.
        int px = (int)MathF.Round(s.X), py = (int)MathF.Round(Height - s.Y);
        // The median of a 5 by 5 block keeps a few stray pixels, such as an edge, from deciding
        // the result.
        var c = image.Median(px - 2, py - 2, px + 2, py + 2);
        return (c.R + c.G + c.B) / 3f;
    }
}
