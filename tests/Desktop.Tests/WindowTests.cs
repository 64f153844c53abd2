/*
 * Runs the game as a separate process under a virtual display and judges it by what it leaves
 * behind. The picture tests pass a screenshot path, check the exit code, load the image, and then
 * compare its size or count and locate pixels picked out by the colour predicates. The benchmark
 * test takes no picture and reads the counters printed to standard output instead. Each picture
 * test owns its file and deletes it at the end.
 */
using Raylib_cs;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>The real executable drawing into a virtual display, checked through its screenshot.</summary>
public class WindowTests
{
    /// <summary>
    /// A floor of 110 takes in shaded reds as well as full red. Blue must stay under 60 here but
    /// exceed 110 in IsBlue, so no pixel can count for both boxes.
    /// </summary>
    private static bool IsRed(Color c) => c.R > 110 && c.G < 60 && c.B < 60;

    private static bool IsBlue(Color c) => c.B > 110 && c.R < 60 && c.G < 60;

    [XvfbFact]
    public void ARedBoxRightOfTheCentreLineShowsRightOfTheImageCentre()
    {
        // The fresh GUID keeps tests that run at the same time, or a file left by an earlier run,
        // from supplying the wrong picture.
        string shot = Path.Combine(Path.GetTempPath(), $"skybrigade-test-{Guid.NewGuid():N}.png");
        try
        {
            var run = SkyBrigadeProcess.Run(["--content", SkyBrigadeProcess.TestContent, "--scene", "TwoBoxes", "--frames", "5", "--screenshot", shot], underXvfb: true);
            // Checked before loading, so a failed run reports its own error output rather than a
            // missing image.
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            var image = ScreenshotImage.Load(shot);
            // No --size is passed, so this is the default window size on the display that Run
            // opens when no screen is named.
            Assert.Equal((540, 960), (image.Width, image.Height));
            Assert.True(image.DistinctColors() > 50, "the screenshot is blank");
            var red = image.Where(IsRed);
            var blue = image.Where(IsBlue);
            // The counts come first because the mean position of a few stray pixels would say
            // nothing about where a box stands.
            Assert.True(red.Count > 500, $"only {red.Count} red pixels");
            Assert.True(blue.Count > 500, $"only {blue.Count} blue pixels");
            Assert.True(red.MeanX > image.Width / 2.0, $"red pixels centre at x={red.MeanX:F0}, left of the centre");
            Assert.True(blue.MeanX < image.Width / 2.0, $"blue pixels centre at x={blue.MeanX:F0}, right of the centre");
        }
        finally
        {
            // File.Delete does not throw when the file is absent, so a run that failed before
            // writing its screenshot still reports the real failure.
            File.Delete(shot);
        }
    }

    private static bool IsGreen(Color c) => c.G > 200 && c.R < 60 && c.B < 60;

    /// <summary>
    /// Red above 200 separates this from IsGreen, which wants red under 60, so the label's pixels
    /// cannot add to the panel's count.
    /// </summary>
    private static bool IsYellow(Color c) => c.R > 200 && c.G > 200 && c.B < 80;

    [XvfbFact]
    public void TheScreenInterfaceIsDrawnOverTheWorldWhereItsRectanglesLie()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"skybrigade-test-{Guid.NewGuid():N}.png");
        try
        {
            var run = SkyBrigadeProcess.Run(["--content", SkyBrigadeProcess.TestContent, "--scene", "Interface", "--frames", "3", "--screenshot", shot], underXvfb: true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            var image = ScreenshotImage.Load(shot);
            var green = image.Where(IsGreen);
            // the panel is 120x80 at (20, 20) from the top left; the inactive one bottom right is not drawn
            Assert.InRange(green.Count, 9000, 9700);
            // The panel's centre is (20 + 120 / 2, 20 + 80 / 2) = (80, 60). Its full area is 9600
            // pixels, so the count above leaves room for only 100 more, and a second green panel
            // of any real size would fail it.
            Assert.InRange(green.MeanX, 75, 85);
            Assert.InRange(green.MeanY, 55, 65);
            var label = image.Where(IsYellow);
            Assert.True(label.Count > 300, $"only {label.Count} pixels of the label");
            // The label is expected around the middle of the 540x960 frame, (270, 480), with slack
            // for the uneven shapes of its letters.
            Assert.InRange(label.MeanX, 250, 290);
            Assert.InRange(label.MeanY, 460, 500);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [XvfbFact]
    public void TheSizeOptionSizesTheWindowAndTheScreenshot()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"skybrigade-test-{Guid.NewGuid():N}.png");
        try
        {
            // A landscape size is unlike the portrait default, so the test fails if the option is
            // ignored.
            var run = SkyBrigadeProcess.Run(["--content", SkyBrigadeProcess.TestContent, "--scene", "TwoBoxes", "--size", "400x300", "--frames", "3", "--screenshot", shot], underXvfb: true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            var image = ScreenshotImage.Load(shot);
            Assert.Equal((400, 300), (image.Width, image.Height));
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [XvfbFact]
    public void OnA768PixelHighScreenTheDefaultWindowIsPortraitAndFits()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"skybrigade-test-{Guid.NewGuid():N}.png");
        try
        {
            var run = SkyBrigadeProcess.Run(["--content", SkyBrigadeProcess.TestContent, "--scene", "TwoBoxes", "--frames", "3", "--screenshot", shot],
                underXvfb: true, screen: "1366x768x24");
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            var image = ScreenshotImage.Load(shot);
            // The height may take 85 % of the screen: 768 * 0.85 = 652.8, cut to 652. The width
            // keeps the 9:16 shape: 652 * 9 / 16 = 366.75, rounded to 367.
            Assert.Equal((367, 652), (image.Width, image.Height));
            // the boxes are drawn in the fitted frame, not cut off from a larger one
            Assert.True(image.Where(IsRed).MeanX > image.Width / 2.0);
            Assert.True(image.Where(IsBlue).MeanX < image.Width / 2.0);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [XvfbFact]
    public void AnExplicitSizeIsKeptEvenWhenTheScreenIsSmaller()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"skybrigade-test-{Guid.NewGuid():N}.png");
        try
        {
            var run = SkyBrigadeProcess.Run(["--content", SkyBrigadeProcess.TestContent, "--scene", "TwoBoxes", "--size", "540x960", "--frames", "3", "--screenshot", shot],
                underXvfb: true, screen: "1366x768x24");
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            var image = ScreenshotImage.Load(shot);
            // The 960 rows exceed the screen's 768, where the default window would shrink to
            // 367x652, so the full size shows that the option bypasses the fitting.
            Assert.Equal((540, 960), (image.Width, image.Height));
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [XvfbFact]
    public void TheBenchmarkFrameDrawsEverythingAndAllocatesNothingOnceWarm()
    {
        // Tiered compilation allocates while it recompiles hot methods; switch it off so only our allocations count.
        var env = new Dictionary<string, string?> { ["DOTNET_TieredCompilation"] = "0" };
        var run = SkyBrigadeProcess.Run(["--bench-scene", "--frames", "60"], underXvfb: true, environment: env);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        // Every moving renderer is either drawn or left out as unseen; every static one is in the batch.
        Assert.Equal(BenchMovingRenderers, Count(run.StdOut, "instanced") + Count(run.StdOut, "culled"));
        // The space after the number closes it, so that 2090 would not pass as 209; the next two
        // checks do the same.
        Assert.Contains("static=209 ", run.StdOut);
        Assert.Contains("transparent=0 ", run.StdOut);
        // One build over the 60 frames means the static batch is made once and then reused.
        Assert.Contains("static_rebuilds=1 ", run.StdOut);
        Assert.Contains("allocating_frames=0 max_render_alloc_bytes=0", run.StdOut);
    }

    /// <summary>Helicopters of 6 parts, bullets, enemies of 3 parts.</summary>
    private const int BenchMovingRenderers = SkyBrigade.Host.Bench.BenchScene.Helicopters * 6 + SkyBrigade.Host.Bench.BenchScene.Bullets + SkyBrigade.Host.Bench.BenchScene.Enemies * 3;

    private static int Count(string output, string key)
    {
        // The word boundary before the key stops it matching the tail of a longer name: since an
        // underscore counts as a word character, "culled" is not found in "not_culled=5". The
        // first match in the output is used.
        var match = System.Text.RegularExpressions.Regex.Match(output, $@"\b{key}=(\d+)\b");
        Assert.True(match.Success, $"no {key}= in: {output}");
        return int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
