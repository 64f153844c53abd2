/*
 * Runs the test content's Models scene and checks it from two sides. One test takes a screenshot,
 * projects known world positions to pixels and judges the colours found there; the other reads the
 * printed counts to see which path and detail the models took.
 */
using System.Numerics;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// A model drawn by every path a renderer can take (TestContent/Models.json): instanced, merged static,
/// emissive and blended, and a far one small enough to draw its far detail.
/// </summary>
public class ModelPathsWindowTests
{
    /// <summary>
    /// These must match the objects' positions in the scene's content, since the colours are
    /// sampled exactly there.
    /// </summary>
    private static readonly Vector3 Lit = new(-90, 430, 400), Glass = new(90, 430, 400), Glowing = new(-90, 330, 400), Merged = new(90, 330, 400);

    [XvfbFact]
    public void EachPathShowsTheModelInItsMaterial()
    {
        var image = Picture();
        var red = At(image, Lit);
        Assert.True(red.R > red.G + 80 && red.R > red.B + 80, $"the lit model shows {red}");
        var blue = At(image, Merged);
        Assert.True(blue.B > blue.R + 80 && blue.B > blue.G + 60, $"the merged static model shows {blue}");
        var glow = At(image, Glowing);
        Assert.True(glow.R > 180 && glow.G > 130 && glow.B < 110, $"the emissive model shows {glow}");
        var glass = At(image, Glass);
        // Moving 90 to the left gives (0, 430, 400), midway between the lit and the blended model,
        // where the sky shows uncovered.
        var behind = At(image, Glass - new Vector3(90, 0, 0));
        // Half green over the sky: greener than the sky, and still some of the sky's blue through it.
        Assert.True(glass.G - glass.B > behind.G - behind.B + 40 && glass.B > 40, $"the blended model shows {glass} over sky of {behind}");
    }

    /// <summary>
    /// The size has to be ModelScene's, because At projects through that view. The picture is read
    /// before the finally block deletes it, and the unique name keeps parallel runs apart.
    /// </summary>
    private static ScreenshotImage Picture()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"skybrigade-test-{Guid.NewGuid():N}.png");
        try
        {
            var run = SkyBrigadeProcess.Run(["--content", SkyBrigadeProcess.TestContent, "--scene", "Models", "--size", $"{ModelScene.Width}x{ModelScene.Height}", "--frames", "3", "--screenshot", shot], underXvfb: true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            return ScreenshotImage.Load(shot);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [XvfbFact]
    public void TheExampleDrawsItsFarModelAtTheFarDetailAndTheRestNear()
    {
        var run = SkyBrigadeProcess.Run(["--content", SkyBrigadeProcess.TestContent, "--scene", "Models", "--size", "540x960", "--frames", "40", "--frame-stats"], underXvfb: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.Contains(" static=1 instanced=3 transparent=1 ", run.StdOut, StringComparison.Ordinal);
        // The four models that are not static, three instanced and one transparent, split into
        // three near and one far; the static one stays in a near chunk.
        Assert.Contains(" far_chunks=0 models_near=3 models_far=1 ", run.StdOut, StringComparison.Ordinal);
    }

    /// <summary>
    /// WorldToScreen measures y from the bottom and the picture from the top, hence the flip. The
    /// median of a 5 × 5 patch keeps a stray pixel from deciding the colour.
    /// </summary>
    private static Raylib_cs.Color At(ScreenshotImage image, Vector3 world)
    {
        var s = ModelScene.View.WorldToScreen(world);
        int x = (int)MathF.Round(s.X), y = (int)MathF.Round(ModelScene.Height - s.Y);
        return image.Median(x - 2, y - 2, x + 2, y + 2);
    }
}
