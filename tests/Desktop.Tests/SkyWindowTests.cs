/*
 * Runs the real executable in a virtual display, takes a screenshot and compares its pixels with
 * what SkyDisc and SkyDrawer compute for the same camera. Light, View and the disc sizes passed to
 * Place have to agree with the Sky scene's content, or the expected positions no longer describe
 * the picture.
 */
using System.Globalization;
using System.Numerics;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// The sky as the window draws it (TestContent/Sky.json): a level camera over the renderer's bare ground,
/// a light coming from ahead, right and a little above, a disc of a colour nothing else has, and no glow.
/// </summary>
public class SkyWindowTests
{
    private static readonly Vector3 Light = new(-0.15f, -0.12f, -0.98f);

    /// <summary>Channel steps the gradient's rounding and the screen's 8 bits may add.</summary>
    private const int Tolerance = 4;

    private static ScreenshotImage Picture(int width, int height)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"skybrigade-sky-{Guid.NewGuid():N}.png");
        try
        {
            // The display is at least 40 pixels larger than the window each way, so the window
            // isn't shrunk to fit and the picture keeps the size that View assumes.
            var run = SkyBrigadeProcess.Run(
                ["--content", SkyBrigadeProcess.TestContent, "--scene", "Sky", "--size", $"{width}x{height}", "--frames", "3", "--screenshot", shot],
                underXvfb: true, screen: $"{Math.Max(width, 1280) + 40}x{Math.Max(height, 1024) + 40}x24");
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            return ScreenshotImage.Load(shot);
        }
        finally
        {
            // File.Delete accepts a missing file, so a run that took no picture still reports its
            // own failure.
            File.Delete(shot);
        }
    }

    private static CameraView View(int width, int height) => new(new Vector3(0, 100, 0), Quaternion.Identity, 40f, 1f, 9000f, width, height);

    private static bool IsDisc(Raylib_cs.Color c) => c.R < 90 && c.G > 220 && c.B > 190;

    [XvfbTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheDiscIsDrawnWhereTheLightComesFromAndNowhereElse(int width, int height)
    {
        var image = Picture(width, height);
        var expected = SkyDisc.Place(View(width, height), Light, 0.04f, 0.2f);
        Assert.True(expected.InView);
        var (x, y, count) = image.Where(IsDisc);
        Assert.True(count > 0, "no disc anywhere on screen");
        // Matching pixels elsewhere on screen would pull this middle away from the expected centre
        // or swell the count below.
        Assert.True(MathF.Abs((float)x - expected.Centre.X) < 3f && MathF.Abs((float)y - expected.Centre.Y) < 3f,
            $"the disc's middle is at ({x:F0}, {y:F0}), the light comes from ({expected.Centre.X:F0}, {expected.Centre.Y:F0})");
        double area = MathF.PI * expected.DiscPixels * expected.DiscPixels;
        // The margin allows for soft or jagged edges. At 1280x720 the radius is 0.04 × 720 = 28.8
        // pixels and the area about 2606, so 1825 to 3908 pixels pass.
        Assert.True(count > 0.7 * area && count < 1.5 * area, $"{count} disc pixels for a disc of {area:F0}");
    }

    [XvfbTheory]
    [InlineData(360, 640)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void TheSkyAtTheHorizonIsTheColourOfTheFoggedFarGround(int width, int height)
    {
        var image = Picture(width, height);
        int horizon = SkyDrawer.HorizonRow(View(width, height), height);
        // The left half: the disc stands right of the middle.
        foreach (int x in new[] { 2, width / 8, width / 3 })
        {
            // Three rows to either side keeps the samples off the boundary row itself.
            var sky = image[x, horizon - 3];
            var ground = image[x, horizon + 3];
            Assert.True(Near(sky, ground),
                $"at x {x.ToString(CultureInfo.InvariantCulture)} the sky over the horizon is {sky} and the ground under it {ground}: a seam");
        }
        // Guards the loop above: with no ground drawn, sky could match sky across the horizon and
        // pass. Ground a sixth of the height further down is nearer, so less fogged, and must
        // differ.
        var farBelow = image[width / 8, horizon + height / 6];
        Assert.False(Near(farBelow, image[width / 8, horizon + 3]), "the near ground is fogged as the horizon is: no ground drawn");
    }

    private static bool Near(Raylib_cs.Color a, Raylib_cs.Color b) =>
        Math.Abs(a.R - b.R) <= Tolerance && Math.Abs(a.G - b.G) <= Tolerance && Math.Abs(a.B - b.B) <= Tolerance;
}
