using Raylib_cs;
using SkyBrigade.Engine.UI;
using SkyBrigade.Host.Tests;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// A seeded autoplay run in a real window, shot every couple of seconds with F12, with the gates' labels
/// and the floating results marked pure green and the gates' labels raised high above their gates, so that
/// each one sweeps up through the top of the view as its gate comes near: no green pixel inside the HUD's
/// panels on any shot, while the marked labels do show elsewhere, so the check can see them.
/// </summary>
public class LabelHudWindowTests
{
    private static readonly string[] HudPanels = ["Canvas/LevelBadge", "Canvas/SquadCount", "Canvas/Progress", "Canvas/EnemyCount"];

    // the mark, however faded by fog or blended under a translucent pill: far more green than red or blue
    private static bool IsMark(Color c) => c.G > c.R + 90 && c.G > c.B + 90;

    private const string Shots = """
        "$@" &
        game=$!
        window=$(xdotool search --sync --onlyvisible --name SkyBrigade | head -n 1)
        sleep 1.5
        for i in 1 2 3 4 5 6 7 8 9 10 11 12; do
          xdotool keydown F12; sleep 0.2; xdotool keyup F12; sleep 1.6
        done
        kill $game
        wait $game
        exit 0
        """;

    [KeyInjectionTheory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void NoGateLabelPixelLiesInsideTheHudPanelsOverASeededRun(int width, int height)
    {
        var variant = SceneVariant.Shipped()
            .SetField("template:Gate/Label", "WorldText", "_color", "[0, 1, 0, 1]")
            .SetField("template:Gate/Label", "WorldText", "_plateColor", "[0, 1, 0, 1]")
            .SetField("template:GateResultText", "WorldText", "_plateColor", "[0, 1, 0, 1]")
            // the counter's own green flash on a growing squad is no label
            .SetField("Canvas/SquadCount", "skybrigade.SquadCounterPop", "_upColor", "[1, 1, 1, 1]");
        variant.Object("template:Gate/Label")["position"] = System.Text.Json.Nodes.JsonNode.Parse("[0, 60, -2]");
        string content = variant.Save();
        string folder = Path.Combine(Path.GetTempPath(), $"skybrigade-labels-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            var run = SkyBrigadeProcess.RunWithScript(Shots, ["--size", $"{width}x{height}", "--fixed-step", "--autoplay", "--seed", "1",
                "--content", content, "--frames", "100000"], folder);
            var shots = Directory.GetFiles(folder, "skybrigade-*.png");
            Assert.True(shots.Length >= 8, $"only {shots.Length} screenshots: {run.StdErr}");

            var world = ShippedScene.Load(width, height);
            world.Step(1f / 60);
            var panels = HudPanels.Select(p => TextPlacement(((RectTransform)world.Scene.Find(p)!.Transform).ScreenRect, height)).ToArray();
            int seen = 0;
            foreach (var path in shots)
            {
                var image = ScreenshotImage.Load(path);
                Assert.Equal((width, height), (image.Width, image.Height));
                seen += image.Where(IsMark).Count;
                foreach (var (left, top, right, bottom) in panels)
                {
                    var inside = image.MeanWhere(left, top, right, bottom, IsMark);
                    Assert.True(inside.Count == 0, $"{Path.GetFileName(path)}: {inside.Count} label pixels inside the HUD panel {left},{top}..{right},{bottom}");
                }
            }
            Assert.True(seen > 2000, $"only {seen} marked label pixels over {shots.Length} shots: the mark does not show");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>A panel's rectangle in the screenshot's pixels (+y down), edges included.</summary>
    private static (int Left, int Top, int Right, int Bottom) TextPlacement(ScreenRect rect, int height) =>
        ((int)MathF.Floor(rect.X), (int)MathF.Floor(height - rect.YMax), (int)MathF.Ceiling(rect.XMax) - 1, (int)MathF.Ceiling(height - rect.Y) - 1);
}
