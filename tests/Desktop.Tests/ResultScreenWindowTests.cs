using Raylib_cs;
using SkyBrigade.Host.Tests;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// A whole seeded run played by the autopilot in a real window, shot while its result shows: the
/// run's figures are drawn in the banner, readable, and the success banner leaves the fallen boss in view.
/// </summary>
public class ResultScreenWindowTests
{
    private static readonly float[] White = [1f, 1f, 1f];

    private static ScreenshotImage ShootRun(int seed, int frames, int width, int height)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"skybrigade-result-{Guid.NewGuid():N}.png");
        try
        {
            var run = SkyBrigadeProcess.Run(["--size", $"{width}x{height}", "--fixed-step", "--autoplay", "--seed", seed.ToString(),
                "--frames", frames.ToString(), "--screenshot", shot], underXvfb: true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            return ScreenshotImage.Load(shot);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>An element's rectangle from the shipped layout at that window, in the screenshot's pixels (+y down).</summary>
    private static Rectangle Rect(SkyBrigade.Engine.World world, string path, int height) =>
        SkyBrigade.Desktop.Render.TextPlacement.ToRaylib(((SkyBrigade.Engine.UI.RectTransform)world.Scene.Find(path)!.Transform).ScreenRect, height);

    // the boss's dark red, paled by the fog at a distance
    private static bool IsBoss(Color c) => c.R > 80 && c.R - c.G >= 25 && c.R - c.B >= 12;

    // seed 3 fells the boss near frame 2180, seed 6 crashes near frame 2300; both banners have faded in by these frames
    [XvfbTheory]
    [InlineData(3, 2262, "SuccessText", 540, 960)]
    [InlineData(3, 2262, "SuccessText", 1280, 720)]
    [InlineData(6, 2360, "FailText", 540, 960)]
    public void TheResultShowsTheRunsFiguresReadablyInsideItsBanner(int seed, int frames, string banner, int width, int height)
    {
        var shipped = SceneVariant.Shipped();
        float[] accent = shipped.Color($"Canvas/{banner}", "Image");
        float[] gold = [1f, 0.85f, 0.3f];
        var image = ShootRun(seed, frames, width, height);

        double scale = Math.Min(width, height) / 540.0;
        var box = image.FrameBounds(c => Contrast.Near(c, accent, 24), (int)(100 * scale)) ?? throw new Xunit.Sdk.XunitException($"no {banner} on the screen");
        int boxHeight = box.Bottom - box.Top + 1;
        var layout = ShippedScene.Load(width, height);
        layout.Step(1f / 60);
        // the banner drawn where the layout says, so the tiles below are looked for in the right places
        var laid = Rect(layout, $"Canvas/{banner}", height);
        Assert.InRange(boxHeight, laid.Height - 6, laid.Height + 6);
        Assert.InRange(box.Top, laid.Y - 6, laid.Y + 6);
        bool success = banner == "SuccessText";
        string[] tiles = ["Gates", "Enemies", "Squad", "Time"];
        for (int i = 0; i < tiles.Length; i++)
        {
            // each tile where the layout puts it: its value in the upper half, its record in the lowest quarter
            var tile = Rect(layout, $"Canvas/{banner}/Figures/{tiles[i]}", height);
            int left = (int)tile.X, right = (int)(tile.X + tile.Width) - 1, top = (int)tile.Y, bottom = (int)(tile.Y + tile.Height) - 1;
            var panel = image.Median(left + 2, top + 2, left + (int)(8 * scale), bottom - 2);
            var value = image.MeanWhere(left, top, right, top + (bottom - top) / 2, c => Contrast.Near(c, White, 30));
            Assert.True(value.Count > 25 * scale * scale, $"tile {i}: only {value.Count} pixels of its value in {left}..{right} x {top}..{bottom}");
            Assert.True(Contrast.Ratio(value.Mean, panel) >= 7, $"tile {i}: value {value.Mean} on {panel}, contrast {Contrast.Ratio(value.Mean, panel):F1}");
            // a first run in a fresh process beats the empty records: every count, and the time of a success
            bool newBest = success || i < 3;
            var badge = image.MeanWhere(left, top + (bottom - top) * 3 / 4, right, bottom, c => Contrast.Near(c, gold, 40));
            if (newBest)
            {
                Assert.True(badge.Count > 25 * scale * scale, $"tile {i}: no NEW BEST ({badge.Count} gold pixels)");
                Assert.True(Contrast.Ratio(badge.Mean, panel) >= 4.5, $"tile {i}: NEW BEST {badge.Mean} on {panel}, contrast {Contrast.Ratio(badge.Mean, panel):F1}");
            }
            else Assert.True(badge.Count < 5, $"tile {i}: a NEW BEST where no record was beaten");
        }
        if (success)
        {
            // the boss lies in view above the banner
            var boss = image.MeanWhere(0, 0, image.Width - 1, box.Top - 2, IsBoss);
            Assert.True(boss.Count > 1500 * scale * scale, $"only {boss.Count} pixels of the boss above the banner");
        }
    }
}
