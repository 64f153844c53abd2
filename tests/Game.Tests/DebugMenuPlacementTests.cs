/*
 * Loads the shipped scene at portrait and landscape window sizes, opens the debug menu and checks
 * that neither its button nor its panel overlaps the level, enemy or squad pill.
 */
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The shipped debug menu's button and panel keep clear of the HUD's pills at every window shape.</summary>
public class DebugMenuPlacementTests
{
    private readonly List<string> _log = new();

    private static ScreenRect RectOf(World world, string path) => GameScene.RectOf(world, path);

    private static bool Overlap(ScreenRect a, ScreenRect b) => a.Overlaps(b);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(516, 918)]
    [InlineData(1280, 720)]
    [InlineData(360, 640)]
    public void TheDebugButtonAndPanelCoverNoPill(int width, int height)
    {
        var world = GameScene.Load(_log);
        world.Screen.Resize(width, height);
        // The panel starts closed, so it is opened first; the step that follows lets the interface
        // settle at the new size before any rectangle is read.
        DebugMenu.Instance!.OnClickOpenMenu();
        world.Step(1f / 60);
        foreach (var mine in new[] { "DebugMenu/OpenButton", "DebugMenu/Panel" })
        {
            foreach (var pill in new[] { "Canvas/LevelBadge", "Canvas/EnemyCount", "Canvas/SquadCount" })
                Assert.False(Overlap(RectOf(world, mine), RectOf(world, pill)), $"{mine} {RectOf(world, mine)} covers {pill} {RectOf(world, pill)} at {width}x{height}");
        }
    }
}
