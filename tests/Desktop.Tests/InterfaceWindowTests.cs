using System.Text.Json.Nodes;
using Raylib_cs;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// The shipped scene's interface in a real window, through its screenshot: elements are told apart by
/// marking them with colours nothing else on the screen has, so their real layout is what is checked.
/// </summary>
public class InterfaceWindowTests
{
    /// <summary>
    /// The marker predicates accept a margin around the pure colour instead of an exact match.
    /// Their ranges do not intersect, so one pixel never counts for two markers.
    /// </summary>
    private static bool IsMagenta(Color c) => c.R > 215 && c.G < 40 && c.B > 215;

    private static bool IsCyan(Color c) => c.R < 40 && c.G > 215 && c.B > 215;

    private static bool IsPureBlue(Color c) => c.R < 40 && c.G < 40 && c.B > 215;

    private static bool IsPureGreen(Color c) => c.R < 40 && c.G > 215 && c.B < 40;

    /// <summary>
    /// Saves the variant to a folder, runs the program on it and returns the screenshot. The exit
    /// code is checked before loading, so a failed run reports its error output instead of a
    /// missing picture. The image is loaded before the finally block deletes the folder that holds
    /// it.
    /// </summary>
    private static ScreenshotImage Shoot(SceneVariant variant, int width, int height, int frames, bool debug = false)
    {
        string folder = variant.Save();
        string shot = Path.Combine(folder, "shot.png");
        try
        {
            string[] args = ["--content", folder, "--scene", "GameScene", "--size", $"{width}x{height}", "--frames", frames.ToString(), "--screenshot", shot];
            var run = SkyBrigadeProcess.Run(debug ? [.. args, "--debug"] : args, underXvfb: true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            return ScreenshotImage.Load(shot);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Edges are inclusive pixel positions, so boxes sharing one column overlap, while a box ending
    /// at 10 and another starting at 11 do not.
    /// </summary>
    private static bool Overlap((int L, int T, int R, int B) a, (int L, int T, int R, int B) b) =>
        a.L <= b.R && b.L <= a.R && a.T <= b.B && b.T <= a.B;

    [XvfbTheory]
    [InlineData(300, 300)]
    [InlineData(200, 200)]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void TheDebugButtonAndConsoleKeepOffTheSquadCounterAndTapToStartIsWhole(int width, int height)
    {
        var variant = SceneVariant.Shipped()
            .SetColor("DebugMenu/OpenButton", "Image", 1, 0, 1)
            .SetColor("Canvas/SquadCount", "Image", 0, 1, 1)
            .SetColor("template:LogConsole/Panel", "Image", 0, 0, 1)
            .SetColor("Canvas/StartText", "Text", 0, 1, 0);
        // the console shows without the menu, so that its place is on the picture
        variant.Fields("template:LogConsole", "LogConsole")["_onlyWhileMenuOpen"] = false;
        var image = Shoot(variant, width, height, 40, debug: true);

        var debug = image.Bounds(IsMagenta) ?? throw new Xunit.Sdk.XunitException("no DEBUG button on the screen");
        var counter = image.Bounds(IsCyan) ?? throw new Xunit.Sdk.XunitException("no squad counter on the screen");
        var console = image.Bounds(IsPureBlue) ?? throw new Xunit.Sdk.XunitException("no log console on the screen");
        var start = image.Bounds(IsPureGreen) ?? throw new Xunit.Sdk.XunitException("no TAP TO START on the screen");
        Assert.False(Overlap(debug, counter), $"DEBUG {debug} overlaps the counter {counter}");
        Assert.False(Overlap(console, counter), $"the console {console} overlaps the counter {counter}");
        Assert.True(start.Left > 0 && start.Right < width - 1 && start.Top > 0 && start.Bottom < height - 1,
            $"TAP TO START {start} reaches the edge of the {width}x{height} window");
        // laid out for a 540-unit square and scaled by the window's shorter side: the 130-unit counter is this wide
        double scale = Math.Min(width, height) / 540.0;
        Assert.InRange(counter.Right - counter.Left + 1, 130 * scale - 3, 130 * scale + 3);
    }

    [XvfbFact]
    public void WithoutDebugTheWindowHasNoDebugButtonAndNoConsole()
    {
        var variant = SceneVariant.Shipped()
            .SetColor("DebugMenu/OpenButton", "Image", 1, 0, 1)
            .SetColor("template:LogConsole/Panel", "Image", 0, 0, 1)
            .SetColor("Canvas/StartText", "Text", 0, 1, 0);
        variant.Fields("template:LogConsole", "LogConsole")["_onlyWhileMenuOpen"] = false;
        var image = Shoot(variant, 540, 960, 40);
        Assert.NotNull(image.Bounds(IsPureGreen));
        Assert.Null(image.Bounds(IsMagenta));
        Assert.Null(image.Bounds(IsPureBlue));
    }

    [XvfbTheory]
    [InlineData("FailText", "SuccessText")]
    [InlineData("SuccessText", "FailText")]
    public void AResultBannerIsOpaqueAndStandsOutFromADarkRedWallAndTheSky(string banner, string other)
    {
        var variant = SceneVariant.Shipped();
        // The banner stays as authored (shown), the others hidden: the banner controller switches a stand-in.
        var fields = variant.Fields("UIManager", "skybrigade.UIManager");
        foreach (var field in new[] { "_successTextObj", "_failTextObj", "_startTextObj" }) fields[field] = new JsonObject { ["object"] = "Stand-in" };
        // the first-run guide's yellow line would read as a border
        variant.SetActive($"Canvas/{other}", false).SetActive("Canvas/StartText", false).SetActive("Canvas/Guide", false)
            .AddObject("""{"name": "Stand-in"}""")
            // the boss's body, as close as after a crash, over the left half of the picture
            .AddObject("""{"name": "Wall", "position": [-1500, 400, 250], "scale": [3000, 3000, 10], "components": [{"type": "MeshRenderer", "fields": {"_mesh": "Box", "_material": {"asset": "BossBody"}}}]}""");
        float[] accent = variant.Color($"Canvas/{banner}", "Image");
        float[] title = variant.Color($"Canvas/{banner}/Title", "Text");
        var image = Shoot(variant, 540, 960, 90);

        // the border's long sides are the only rows and columns with many pixels of its colour
        var box = image.FrameBounds(c => Contrast.Near(c, accent, 24), 100) ?? throw new Xunit.Sdk.XunitException($"no {banner} on the screen");
        Assert.InRange(box.Right - box.Left + 1, 494, 506);
        int middleX = (box.Left + box.Right) / 2, middleY = (box.Top + box.Bottom) / 2;
        var border = image.MeanWhere(box.Left, box.Top, box.Right, box.Bottom, c => Contrast.Near(c, accent, 24)).Mean;
        // the panel over the wall and over the sky: the same colour if it is opaque
        var panelLeft = image.Median(box.Left + 12, box.Top + 12, middleX - 4, box.Bottom - 12);
        var panelRight = image.Median(middleX + 4, box.Top + 12, box.Right - 12, box.Bottom - 12);
        Assert.True(Math.Abs(panelLeft.R - panelRight.R) + Math.Abs(panelLeft.G - panelRight.G) + Math.Abs(panelLeft.B - panelRight.B) <= 18,
            $"the panel shows what lies behind it: {panelLeft} over the wall, {panelRight} over the sky");

        var text = image.MeanWhere(box.Left + 8, box.Top + 8, box.Right - 8, middleY + 10, c => Contrast.Near(c, title, 40));
        Assert.True(text.Count > 300, $"only {text.Count} pixels of the title");
        Assert.True(Contrast.Ratio(text.Mean, panelLeft) >= 7, $"title {text.Mean} on panel {panelLeft}: contrast {Contrast.Ratio(text.Mean, panelLeft):F1}");

        var wall = image.Median(box.Left - 14, middleY - 20, box.Left - 6, middleY + 20);
        var sky = image.Median(box.Right + 6, middleY - 20, box.Right + 14, middleY + 20);
        Assert.True(wall.R > 2 * wall.G, $"the left of the banner is not the dark red wall: {wall}");
        foreach (var behind in new[] { wall, sky })
        {
            double edge = Math.Max(Contrast.Ratio(border, behind), Contrast.Ratio(panelLeft, behind));
            Assert.True(edge >= 3, $"border {border} and panel {panelLeft} hardly differ from {behind} behind: contrast {edge:F1}");
        }
    }
}
