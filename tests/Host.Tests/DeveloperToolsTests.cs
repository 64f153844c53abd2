/*
 * Checks that the debug menu exists with --debug and is absent without it, on the first load and
 * after a reload. Boot builds a world from command-line arguments and loads the shipped scene;
 * Reload ends a run and taps so that the scene is replaced. The menu is reached through the static
 * DebugMenu.Instance, so it has to be fetched again after each load. The remaining tests press the
 * menu's Crash item in two flow states and parse the option itself.
 */
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Host.Sessions;
using Xunit;

namespace SkyBrigade.Host.Tests;

/// <summary>The debug menu is a developer's tool: the game as players start it has none, on every load.</summary>
public class DeveloperToolsTests
{
    private static World Boot(params string[] args)
    {
        var options = CommandLine.Parse(args).Options!;
        // Set after parsing and before the world is created, so the world reads the content beside
        // the test assembly.
        options.ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content");
        var world = GameBoot.CreateWorld(options);
        // LoadFirstScene answers null when the scene loaded; anything else is the problem to
        // report.
        Assert.Null(GameBoot.LoadFirstScene(world, options));
        return world;
    }

    /// <summary>Plays a run to its end by the crash channel and taps at the result, so the scene loads afresh.</summary>
    private static void Reload(World world)
    {
        // Kept from before the crash, so the last line can prove that the tap brought a new scene
        // object and the caller's second pass does not look at the old one.
        var scene = world.Scene;
        world.Assets.Find<common.GameEvent>("CrashPlayerEvent")!.Raise(PlayerManager.Instance!.MainPlayer);
        world.StepFrames(130);
        world.GetSystem<SkyBrigade.Engine.Input.TouchInput>().Virtual.Tap();
        world.Step(1f / 60);
        Assert.NotSame(scene, world.Scene);
    }

    [Fact]
    public void WithoutDebugTheMenuItsButtonItsConsoleAndItsItemsAreAbsentAfterEveryLoad()
    {
        var world = Boot();
        // Two passes: the first looks at the scene from Boot, then Reload runs, and the second
        // looks at the fresh scene.
        for (int load = 0; load < 2; load++)
        {
            world.StepFrames(3);
            Assert.Null(DebugMenu.Instance);
            // The menu object is part of the scene in either case; without the option it is
            // inactive and its item list stays empty.
            Assert.False(world.Scene.Find("DebugMenu")!.ActiveInHierarchy);
            Assert.Null(world.Scene.Find("LogConsole(Clone)"));
            Assert.Equal(0, world.Scene.Find("DebugMenu/Panel/Items")!.Transform.ChildCount);
            Assert.True(world.Scene.Find("Canvas/StartText")!.ActiveSelf);
            if (load == 0) Reload(world);
        }
    }

    [Fact]
    public void WithDebugTheMenuIsThereWithItsButtonsAfterEveryLoad()
    {
        var world = Boot("--debug");
        for (int load = 0; load < 2; load++)
        {
            world.StepFrames(3);
            var menu = DebugMenu.Instance;
            Assert.NotNull(menu);
            Assert.True(world.Scene.Find("DebugMenu/OpenButton")!.ActiveInHierarchy);
            Assert.NotNull(menu.GetItemByName("Crash"));
            Assert.NotNull(world.Scene.Find("LogConsole(Clone)"));
            if (load == 0) Reload(world);
        }
    }

    [Fact]
    public void CrashBeforeTheFirstTapLeavesTheStartScreenAndInFlightEndsTheRun()
    {
        var world = Boot("--debug");
        using var observer = new FlowObserver(world);
        world.StepFrames(3);
        var menu = DebugMenu.Instance!;
        menu.OnClickOpenMenu();
        var crash = menu.GetItemByName("Crash")!.GetComponent<SkyBrigade.Engine.UI.Button>()!;
        crash.Press();
        // The same 130 frames that bring a crashed run to its result in Reload, so a late effect
        // of the early press would show here.
        world.StepFrames(130);
        Assert.Equal(GameManager.State.Ready, observer.Observe().State);
        Assert.True(world.Scene.Find("Canvas/StartText")!.ActiveSelf);

        menu.OnClickOpenMenu();
        world.GetSystem<SkyBrigade.Engine.Input.TouchInput>().Virtual.Tap();
        world.StepFrames(10);
        Assert.Equal(GameManager.State.InGame, observer.Observe().State);
        menu.OnClickOpenMenu();
        crash.Press();
        // The same button, pressed in flight, has to take the state from InGame to Wait within one
        // frame.
        world.Step(1f / 60);
        Assert.Equal(GameManager.State.Wait, observer.Observe().State);
    }

    [Fact]
    public void TheOptionIsAPlainFlagAndOffByDefault()
    {
        Assert.False(CommandLine.Parse([]).Options!.Debug);
        // Another option follows directly, so --debug must not take it as a value.
        Assert.True(CommandLine.Parse(["--debug", "--headless"]).Options!.Debug);
        Assert.Contains("--debug", CommandLine.Usage());
    }
}
