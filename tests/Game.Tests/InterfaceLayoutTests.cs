/*
 * Measures the shipped interface's screen rectangles at many window sizes and checks that parts
 * stay on the screen, inside their panels and off each other. Each test loads the scene, resizes
 * the screen, steps at least one frame so that the layout follows, and then compares rectangles. Y
 * grows upwards, so a part lies below another when its YMax does not pass the other's Y. Where an
 * element pulses or pops, its largest scale is set by hand after the last step, so the worst case
 * is measured.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The shipped interface's rectangles at window sizes from a small square to wide landscape.</summary>
public class InterfaceLayoutTests
{
    private readonly List<string> _log = new();

    private static ScreenRect RectOf(World world, string path) => GameScene.RectOf(world, path);

    private static bool Overlap(ScreenRect a, ScreenRect b) => a.Overlaps(b);

    /// <summary>
    /// The hundredth of a pixel absorbs float rounding for parts that lie exactly on an edge.
    /// </summary>
    private static bool Inside(ScreenRect r, World world) =>
        r.X >= -0.01f && r.Y >= -0.01f && r.XMax <= world.Screen.Width + 0.01f && r.YMax <= world.Screen.Height + 0.01f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(300, 300)]
    [InlineData(200, 200)]
    [InlineData(120, 160)]
    [InlineData(400, 1000)]
    [InlineData(2520, 1080)]
    public void NothingCoversTheSquadCounterAndEveryBannerFitsOnTheScreen(int width, int height)
    {
        var world = GameScene.Load(_log);
        world.Screen.Resize(width, height);
        // Opened so that the panel is measured in the state in which it could cover the counter.
        DebugMenu.Instance!.OnClickOpenMenu();
        world.Step(1f / 60);

        var counter = RectOf(world, "Canvas/SquadCount");
        Assert.True(Inside(counter, world), $"counter {counter}");
        foreach (var path in new[] { "DebugMenu/OpenButton", "DebugMenu/Panel", "DebugMenu/Fps", "LogConsole(Clone)/Panel" })
        {
            var r = RectOf(world, path);
            Assert.True(Inside(r, world), $"{path} {r} leaves the {width}x{height} screen");
            Assert.False(Overlap(r, counter), $"{path} {r} covers the squad counter {counter}");
        }
        // Both panels stay clear of the counter by the loop above, but could still cover each
        // other.
        Assert.False(Overlap(RectOf(world, "DebugMenu/Panel"), RectOf(world, "LogConsole(Clone)/Panel")), "the debug panel and the console overlap");

        // the start banner at the top of its pulse, the result banners where their rise ends
        var start = world.Scene.Find("Canvas/StartText")!.Transform;
        start.LocalScale = new Vector3(1.12f, 1.12f, 1f);
        Assert.True(Inside(RectOf(world, "Canvas/StartText"), world), $"TAP TO START {RectOf(world, "Canvas/StartText")}");
        foreach (var path in new[] { "Canvas/SuccessText", "Canvas/FailText" })
        {
            var r = RectOf(world, path);
            Assert.True(Inside(r, world), $"{path} {r} leaves the {width}x{height} screen");
            Assert.False(Overlap(r, counter), $"{path} {r} covers the squad counter {counter}");
        }
    }

    /// <summary>
    /// Touching the outer edge counts as inside, with the same rounding allowance as for the
    /// screen.
    /// </summary>
    private static bool Within(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.XMax <= outer.XMax + 0.01f && inner.YMax <= outer.YMax + 0.01f;

    /// <summary>
    /// Shared by several theories: portrait, landscape, squares, and windows as small as 120x160.
    /// </summary>
    public static TheoryData<int, int> Shapes => new()
    {
        { 540, 960 }, { 720, 1280 }, { 1280, 720 }, { 300, 300 }, { 200, 200 }, { 120, 160 }, { 400, 1000 }, { 2520, 1080 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheHudAndTheStartScreenKeepOffTheCounterAndTheDebugButtonAndEachOther(int width, int height)
    {
        var world = GameScene.Load(_log);
        world.Screen.Resize(width, height);
        // Stepped before the scales are set, because the elements' own animations could write over
        // them in a later step.
        world.Step(1f / 60);
        // the counter at the top of its pop, the tap-to-start banner at the top of its pulse
        world.Scene.Find("Canvas/SquadCount")!.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1f);
        world.Scene.Find("Canvas/StartText")!.Transform.LocalScale = new Vector3(1.12f, 1.12f, 1f);

        var paths = new[] { "Canvas/SquadCount", "DebugMenu/OpenButton", "Canvas/Progress", "Canvas/BossBar", "Canvas/EnemyCount",
            "Canvas/Title", "Canvas/StartText", "Canvas/Controls" };
        var rects = paths.Select(p => RectOf(world, p)).ToArray();
        // Each pair is compared once, as the inner loop starts behind the outer index.
        for (int i = 0; i < paths.Length; i++)
        {
            Assert.True(Inside(rects[i], world), $"{paths[i]} {rects[i]} leaves the {width}x{height} screen");
            for (int j = i + 1; j < paths.Length; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"{paths[i]} {rects[i]} overlaps {paths[j]} {rects[j]} at {width}x{height}");
        }
        // The fills are kept out of the list above because they lie on their bars by design and
        // would count as overlaps.
        Assert.True(Within(RectOf(world, "Canvas/Progress/Fill"), RectOf(world, "Canvas/Progress")));
        Assert.True(Within(RectOf(world, "Canvas/BossBar/Fill"), RectOf(world, "Canvas/BossBar")));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheResultFiguresSitInsideTheirBannerBetweenTitleAndHintAndClearOfTheHud(int width, int height)
    {
        var world = GameScene.Load(_log);
        world.Screen.Resize(width, height);
        world.Step(1f / 60);
        // The interface scales with the shorter side against 540: 1280x720 gives 1.33, and 200x200
        // gives 0.37. The size limits below are multiplied by it.
        double scale = Math.Min(width, height) / 540.0;
        foreach (var banner in new[] { "Canvas/SuccessText", "Canvas/FailText" })
        {
            var box = RectOf(world, banner);
            var figures = RectOf(world, banner + "/Figures");
            Assert.True(Within(figures, box), $"{banner} figures {figures} leave the banner {box}");
            // The title's Y is its lower edge, so the figures have to end at or below it.
            Assert.True(figures.YMax <= RectOf(world, banner + "/Title").Y + 0.01f, $"{banner}: the figures reach into the title");
            // The hint's YMax is its upper edge, and the figures start at or above it.
            Assert.True(figures.Y >= RectOf(world, banner + "/Hint").YMax - 0.01f, $"{banner}: the figures reach into the hint");
            foreach (var hud in new[] { "Canvas/SquadCount", "Canvas/Progress", "Canvas/BossBar", "Canvas/EnemyCount", "DebugMenu/OpenButton" })
                Assert.False(Overlap(box, RectOf(world, hud)), $"{banner} {box} covers {hud}");
            var tiles = new[] { "Gates", "Enemies", "Squad", "Time" }.Select(t => RectOf(world, $"{banner}/Figures/{t}")).ToArray();
            for (int i = 0; i < tiles.Length; i++)
            {
                Assert.True(Within(tiles[i], figures));
                // Comparing only with earlier tiles covers each pair once and never a tile with
                // itself.
                for (int j = 0; j < i; j++) Assert.False(Overlap(tiles[i], tiles[j]), $"{banner}: tiles {j} and {i} overlap");
                // a figure's value, name and record one above the other inside its tile
                var parts = new[] { "Value", "Label", "Badge" }.Select(part => RectOf(world, $"{banner}/Figures/{new[] { "Gates", "Enemies", "Squad", "Time" }[i]}/{part}")).ToArray();
                // The parts are listed from top to bottom, so each one after the first must end
                // where the one before it begins, or lower.
                for (int k = 0; k < parts.Length; k++)
                {
                    Assert.True(Within(parts[k], tiles[i]), $"{banner} tile {i} part {k} {parts[k]} leaves {tiles[i]}");
                    if (k > 0) Assert.True(parts[k].YMax <= parts[k - 1].Y + 0.01f, $"{banner} tile {i}: part {k} overlaps the one above");
                }
                // A tile needs at least 100 units at scale 1, which is 133 pixels at 1280x720.
                Assert.True(tiles[i].Width >= 100 * scale, $"tile {i} is only {tiles[i].Width} wide");
            }
        }
        // the banners stand on the bottom edge, so the boss's fall shows above them at every shape
        var success = RectOf(world, "Canvas/SuccessText");
        // At 540x960 the banner runs from 12 to 368 pixels. At 200x200 the same figures become
        // about 4.4 and 136.3.
        Assert.Equal(12 * scale, success.Y, 1);
        Assert.Equal(368 * scale, success.YMax, 1);
    }

    /// <summary>
    /// The last value is the expected arrangement: the portrait rows put the panels above the
    /// banner, the landscape rows beside it.
    /// </summary>
    [Theory]
    [InlineData(360, 640, false)]
    [InlineData(540, 960, false)]
    [InlineData(720, 1280, false)]
    [InlineData(400, 1000, false)]
    [InlineData(640, 360, true)]
    [InlineData(1280, 720, true)]
    [InlineData(2560, 1080, true)]
    public void TheResultsCoinsAndStarsStandBesideOrAboveTheBannerClearOfItTheHudAndEachOther(int width, int height, bool beside)
    {
        var world = GameScene.Load(_log);
        world.Screen.Resize(width, height);
        // The success banner is shown and given 40 frames, so its side panels have been placed
        // before they are measured.
        world.Scene.Find("Canvas/SuccessText")!.SetActive(true);
        world.StepFrames(40, 1f / 60);
        // The counter is set to the top of its pop only now, after the last step, so nothing
        // shrinks it before the overlap checks.
        world.Scene.Find("Canvas/SquadCount")!.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1f);
        const string banner = "Canvas/SuccessText";
        var panels = new[] { banner + "/Coins", banner + "/Stars" };
        // Index 0 is the coins and index 1 the stars; the star lines further down are checked
        // against rects[1].
        var rects = panels.Select(p => RectOf(world, p)).ToArray();
        Assert.False(Overlap(rects[0], rects[1]), $"the coins {rects[0]} and the stars {rects[1]} overlap at {width}x{height}");
        var hud = new[] { banner, "Canvas/SquadCount", "Canvas/Progress", "Canvas/BossBar", "Canvas/EnemyCount", "Canvas/LevelBadge", "Canvas/Coins", "DebugMenu/OpenButton" };
        for (int i = 0; i < panels.Length; i++)
        {
            // The chosen arrangement is asserted as well as the geometry, since a panel on the
            // wrong side could still happen to be clear of everything.
            Assert.Equal(beside, world.Scene.Find(panels[i])!.GetComponent<BesideOrAbove>()!.IsBeside);
            Assert.True(Inside(rects[i], world), $"{panels[i]} {rects[i]} leaves the {width}x{height} screen");
            foreach (var path in hud)
                Assert.False(Overlap(rects[i], RectOf(world, path)), $"{panels[i]} {rects[i]} covers {path} at {width}x{height}");
        }
        // Listed from top to bottom, because the loop takes each line's predecessor as the one
        // above it.
        var lines = new[] { "Marks", "Win", "Squad", "Par", "NewBest" }.Select(l => RectOf(world, $"{banner}/Stars/{l}")).ToArray();
        for (int i = 0; i < lines.Length; i++)
        {
            Assert.True(Within(lines[i], rects[1]), $"star line {i} {lines[i]} leaves its panel {rects[1]}");
            if (i > 0) Assert.True(lines[i].YMax <= lines[i - 1].Y + 0.01f, $"star line {i} overlaps the one above at {width}x{height}");
        }
        // a mark row a player can read: not smaller than the coin lines beside it
        Assert.True(world.Scene.Find(banner + "/Stars/Marks")!.GetComponent<Text>()!.PixelFontSize >= 30 * Math.Min(width, height) / 540f * 0.99f);
    }

    /// <summary>
    /// The order matters: the pause test reads the box of the controls text as index 1.
    /// </summary>
    private static readonly string[] PauseParts =
        ["Title", "Controls", "VolumeDown", "Volume", "VolumeUp", "Mute", "Shake", "Fullscreen", "Guide", "Resume", "Quit"];

    /// <summary>
    /// Runs all the shared shapes and 360x640 besides.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    [InlineData(360, 640)]
    public void ThePauseOverlaysPartsSitInsideItsPanelOnTheScreenClearOfEachOther(int width, int height)
    {
        var world = GameScene.Load(_log);
        // A connected gamepad adds its own lines to the controls, so the text is measured at its
        // longest.
        world.GetSystem<SkyBrigade.Engine.Input.TouchInput>().Virtual.GamepadConnected = true;
        world.Screen.Resize(width, height);
        // The pause is set before the step, so that the overlay is up and laid out when it is
        // measured.
        world.Paused = true;
        world.Step(1f / 60);

        var panel = RectOf(world, "PauseMenu/Overlay/Panel");
        Assert.True(Inside(panel, world), $"the pause panel {panel} leaves the {width}x{height} screen");
        var rects = PauseParts.Select(p => RectOf(world, "PauseMenu/Overlay/Panel/" + p)).ToArray();
        for (int i = 0; i < rects.Length; i++)
        {
            Assert.True(Within(rects[i], panel), $"{PauseParts[i]} {rects[i]} leaves the panel {panel} at {width}x{height}");
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"{PauseParts[i]} {rects[i]} overlaps {PauseParts[j]} {rects[j]} at {width}x{height}");
        }
        // every line of the controls, the gamepad's included, inside the box they are written in
        var controls = world.Scene.Find("PauseMenu/Overlay/Panel/Controls")!.GetComponent<Text>()!;
        // The number of lines times the font size is the least height the text can take. Ten lines
        // of 14 pixels, for example, need a box of at least 140.
        int lines = controls.Value.Split('\n').Length;
        Assert.True(lines * controls.PixelFontSize <= rects[1].Height + 0.01f, $"{lines} lines of {controls.PixelFontSize} px in {rects[1].Height} px");
    }

    /// <summary>
    /// Pairs each of the seven sizes with both screens, which makes 14 cases. The names are the
    /// screens' root objects and are used as the start of their paths.
    /// </summary>
    public static TheoryData<int, int, string> MenuShapes()
    {
        var data = new TheoryData<int, int, string>();
        int[][] sizes = [[360, 640], [540, 960], [720, 1280], [1280, 720], [640, 360], [400, 1000], [2560, 1080]];
        foreach (var size in sizes)
        {
            data.Add(size[0], size[1], "Shop");
            data.Add(size[0], size[1], "LevelMap");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(MenuShapes))]
    public void TheShopAndTheMapSitOnTheScreenWithTheirPartsInsideTheirPanelAndApart(int width, int height, string screen)
    {
        // The progress is restored before the scene loads, so both screens are built from it and
        // not from an empty state.
        var world = GameScene.Load(_log, beforeLoad: w => w.GetService<PlayerProgress>().Restore(new ProgressSnapshot(12, 20, 30, null)));
        world.Screen.Resize(width, height);
        world.StepFrames(2, 1f / 60);
        var menu = world.Scene.Find(screen)!.GetComponent<MenuScreen>()!;
        menu.Open();
        world.Step(1f / 60);
        // Without this, a screen that failed to open would go on to be measured as if it were
        // showing.
        Assert.True(menu.IsOpen);

        string panelPath = screen + "/Overlay/Panel";
        var panel = RectOf(world, panelPath);
        Assert.True(Inside(panel, world), $"the {screen} panel {panel} leaves the {width}x{height} screen");
        // Direct children of the panel, each of which has to keep clear of the others; the box
        // that holds the items joins them further down as one part.
        var parts = new List<(string Name, ScreenRect Rect)>();
        foreach (var child in world.Scene.Find(panelPath)!.Transform.Children)
        {
            // the rows and badges are laid out in their own boxes, checked below
            if (child.GameObject.Name is "Rows" or "Path") continue;
            parts.Add((child.GameObject.Name, ((RectTransform)child).ScreenRect));
        }
        var items = new List<(string Name, ScreenRect Rect)>();
        // The shop keeps its items under Rows and the map under Path; from here on both are
        // treated alike.
        var box = RectOf(world, panelPath + (screen == "Shop" ? "/Rows" : "/Path"));
        foreach (var child in world.Scene.Find(panelPath + (screen == "Shop" ? "/Rows" : "/Path"))!.Transform.Children)
        {
            var r = ((RectTransform)child).ScreenRect;
            Assert.True(Within(r, box), $"{child.GameObject.Name} {r} leaves its box {box} at {width}x{height}");
            items.Add((child.GameObject.Name, r));
        }
        // Guards the loops as well as the count: with an empty box every check on the items would
        // pass without testing anything.
        Assert.Equal(4, items.Count);
        // The box stands in for its items here: they lie inside it, so keeping it clear of the
        // other parts keeps them clear too.
        parts.Add(("items", box));
        for (int i = 0; i < parts.Count; i++)
        {
            Assert.True(Within(parts[i].Rect, panel), $"{parts[i].Name} {parts[i].Rect} leaves the panel {panel} at {width}x{height}");
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{parts[i].Name} overlaps {parts[j].Name} at {width}x{height}");
        }
        // The items share one box, so they need their own comparison with each other.
        for (int i = 0; i < items.Count; i++)
        {
            for (int j = i + 1; j < items.Count; j++) Assert.False(Overlap(items[i].Rect, items[j].Rect), $"items {i} and {j} overlap at {width}x{height}");
        }
    }

    // From the smallest window the game is read at to the widest; a square leaves no room beside the controls' hint.
    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(400, 1000)]
    [InlineData(640, 360)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void TheStartScreensShopAndMapButtonsKeepOffTheStartTextsAndEachOther(int width, int height)
    {
        var world = GameScene.Load(_log);
        world.Screen.Resize(width, height);
        world.Step(1f / 60);
        // Set after the step, so the start text is measured at the top of its pulse and not
        // wherever the animation has got to.
        world.Scene.Find("Canvas/StartText")!.Transform.LocalScale = new Vector3(1.12f, 1.12f, 1f);
        // The two buttons must stay first, since the loop below takes only indexes 0 and 1 as the
        // parts under test.
        var paths = new[] { "Canvas/ShopButton", "Canvas/MapButton", "Canvas/Title", "Canvas/LevelTitle", "Canvas/StartText", "Canvas/Controls", "Canvas/SquadCount", "Canvas/Guide/Plate", "Canvas/Progress", "DebugMenu/OpenButton" };
        var rects = paths.Select(p => RectOf(world, p)).ToArray();
        // Each button is compared with everything listed after it, which covers the pair of
        // buttons once. The other elements are not compared among themselves here.
        for (int i = 0; i < 2; i++)
        {
            // A rectangle that is clear of everything proves little for a button the player cannot
            // see, so it must be active too.
            Assert.True(world.Scene.Find(paths[i])!.ActiveInHierarchy, $"{paths[i]} is not on the start screen");
            Assert.True(Inside(rects[i], world), $"{paths[i]} {rects[i]} leaves the {width}x{height} screen");
            for (int j = i + 1; j < paths.Length; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"{paths[i]} {rects[i]} overlaps {paths[j]} {rects[j]} at {width}x{height}");
        }
    }
}
