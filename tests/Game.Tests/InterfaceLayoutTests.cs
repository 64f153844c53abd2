using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The shipped interface's rectangles at window sizes from a small square to wide landscape.</summary>
public class InterfaceLayoutTests
{
    private readonly List<string> _log = new();

    private static ScreenRect RectOf(World world, string path) => ((RectTransform)world.Scene.Find(path)!.Transform).ScreenRect;

    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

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
}
