/*
 * Checks pausing on the loaded game scene: when the overlay shows, what its buttons do, and
 * whether the game underneath stands still. A test loads a world through GameScene.Load, switches
 * world.Paused, advances time in steps of a sixtieth of a second, and reads labels, flow state or
 * squad positions back. Clicks enter through the TouchInput system as press, step, release, step,
 * so the world sees both halves in separate frames. The last test steps two worlds, one paused
 * during a gate pass and one not, and requires the same outcome from both.
 */
using System.Numerics;
using common;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The pause as the shipped scene has it: the overlay, its buttons, and a game that hears nothing meanwhile.</summary>
public class PauseMenuTests
{
    private const float Frame = 1f / 60;

    /// <summary>
    /// Handed to GameScene.Load and searched afterwards: the absence of "OnTap" shows that a tap
    /// made during the pause went unheard.
    /// </summary>
    private readonly List<string> _log = new();

    private static GameManager Flow(World world) => world.FindObjectOfType<GameManager>()!;

    private static GameObject Overlay(World world) => world.Scene.Find("PauseMenu/Overlay")!;

    private static string QuitLabel(World world) => world.Scene.Find("PauseMenu/Overlay/Panel/Quit/Label")!.GetComponent<Text>()!.Value;

    /// <summary>A click the way the mouse makes one: pressed and released over the button's rectangle.</summary>
    private static void Click(World world, string button)
    {
        // The rectangle is looked up for each click, so the press lands on the button's centre as
        // the current layout has it. The cast needs a RectTransform, which an interface object
        // has.
        var rect = (RectTransform)world.Scene.Find("PauseMenu/Overlay/Panel/" + button)!.Transform;
        var input = world.GetSystem<TouchInput>();
        input.Press(7, rect.ScreenRect.Center);
        world.Step(Frame);
        input.Release(7);
        world.Step(Frame);
    }

    /// <summary>A click in the middle of the sky, away from every button.</summary>
    private static void ClickTheScreen(World world)
    {
        var input = world.GetSystem<TouchInput>();
        // Half the width and nine tenths of the height. Pointer 8 differs from the 7 used for
        // buttons, so the two kinds of click can't be mistaken for one another.
        input.Press(8, new Vector2(world.Screen.Width * 0.5f, world.Screen.Height * 0.9f));
        world.Step(Frame);
        input.Release(8);
        world.Step(Frame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheOverlayShowsExactlyWhilePausedWithTheControlsOfTheDevicesAtHand(bool gamepad)
    {
        var world = GameScene.Load(_log);
        // Set before the pause, because the controls text is expected to know about the gamepad by
        // the time the overlay first shows.
        world.GetSystem<TouchInput>().Virtual.GamepadConnected = gamepad;
        world.StepFrames(3, Frame);
        Assert.False(Overlay(world).ActiveInHierarchy);

        world.Paused = true;
        world.Step(Frame);

        Assert.True(Overlay(world).ActiveInHierarchy);
        Assert.Equal("PAUSED", world.Scene.Find("PauseMenu/Overlay/Panel/Title")!.GetComponent<Text>()!.Value);
        // The text runs drag, WASD, an optional Gamepad line, F9, Esc: four lines without a
        // gamepad, five with one. The last two are indexed from the end, so the optional line
        // doesn't shift them.
        var lines = world.Scene.Find("PauseMenu/Overlay/Panel/Controls")!.GetComponent<Text>()!.Value.Split('\n');
        // the shortcuts take two lines so that each reads at the interface's smallest text size
        Assert.Equal(gamepad ? 5 : 4, lines.Length);
        Assert.Contains("drag", lines[0]);
        Assert.Contains("WASD", lines[1]);
        Assert.Equal(gamepad, lines.Any(l => l.StartsWith("Gamepad")));
        Assert.Contains("Esc", lines[^1]);
        Assert.Contains("F9", lines[^2]);
        Assert.Equal("QUIT", QuitLabel(world));
        // the overlay lies above every other interface, the debug menu's included
        var order = world.FindSystem<UISystem>()!.DrawOrder;
        var overlay = Overlay(world).Transform;
        // Finds where the overlay's graphics begin in the draw order. An index above 0 proves that
        // something else is drawn before them, and the check that follows rejects any foreign
        // graphic from that index on.
        int firstOfOverlay = Enumerable.Range(0, order.Count).First(i => Under(order[i].Transform, overlay));
        Assert.True(firstOfOverlay > 0);
        Assert.All(order.Skip(firstOfOverlay), g => Assert.True(Under(g.Transform, overlay), $"{g.GameObject.Name} is drawn over the overlay"));

        world.Paused = false;
        // Read without a step in between: the overlay has to vanish as soon as the pause is
        // lifted, not a frame later.
        Assert.False(Overlay(world).ActiveInHierarchy);
    }

    /// <summary>
    /// Climbs the parents starting from t itself, so the root counts as lying under itself.
    /// Reaching a null parent without meeting the root gives false.
    /// </summary>
    private static bool Under(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == root) return true;
        }
        return false;
    }

    /// <summary>
    /// Covers both states in which a tap means something: at Ready it starts the run, at Result it
    /// reloads the scene. In each, the taps made during the pause must do nothing, and the same tap
    /// must work once the pause is over, which proves that the pause was what held it back.
    /// </summary>
    [Fact]
    public void TapsAndClicksWhilePausedNeitherStartARunNorReloadTheResult()
    {
        var world = GameScene.Load(_log);
        world.StepFrames(3, Frame);
        world.Paused = true;
        GameScene.Tap(world);
        ClickTheScreen(world);
        GameScene.Tap(world);
        Assert.Equal(GameManager.State.Ready, Flow(world).CurrentState);
        Assert.DoesNotContain("OnTap", _log);

        world.Paused = false;
        world.Step(Frame);
        GameScene.Tap(world);
        Assert.Equal(GameManager.State.InGame, Flow(world).CurrentState);

        // Ends the run directly through the flow. The 130 frames, about 2.2 seconds, cover the
        // wait before the state becomes Result.
        Flow(world).OnCrashPlayer(null);
        world.StepFrames(130, Frame);
        Assert.Equal(GameManager.State.Result, Flow(world).CurrentState);
        // Kept to compare by reference: a reload puts another scene object in the world, even
        // though its content would look the same.
        var scene = world.Scene;
        world.Paused = true;
        GameScene.Tap(world);
        ClickTheScreen(world);
        world.StepFrames(3, Frame);
        Assert.Same(scene, world.Scene);
        Assert.Equal(GameManager.State.Result, Flow(world).CurrentState);

        world.Paused = false;
        world.Step(Frame);
        GameScene.Tap(world);
        world.Step(Frame);
        Assert.NotSame(scene, world.Scene);
        Assert.Equal(GameManager.State.Ready, Flow(world).CurrentState);
    }

    [Fact]
    public void ResumeGoesOnAndQuitAsksOnceMoreThroughTheInterface()
    {
        var world = GameScene.Load(_log);
        GameScene.Tap(world);
        world.Paused = true;
        world.StepFrames(2, Frame);
        Click(world, "Resume");
        Assert.False(world.Paused);
        Assert.False(Overlay(world).ActiveInHierarchy);

        world.Paused = true;
        world.Step(Frame);
        Click(world, "Quit");
        Assert.Equal("Quit? tap again to confirm", QuitLabel(world));
        Assert.False(world.QuitRequested);
        Assert.True(world.Paused);

        // every pause asks afresh
        world.Paused = false;
        // Off and on again with no step between. The confirmation that the earlier click left
        // pending must still be dropped, so the next click on Quit counts as the first and only
        // the one after it requests quitting.
        world.Paused = true;
        world.Step(Frame);
        Assert.Equal("QUIT", QuitLabel(world));
        Click(world, "Quit");
        Assert.False(world.QuitRequested);
        Click(world, "Quit");
        Assert.True(world.QuitRequested);
        Assert.Equal(GameManager.State.InGame, Flow(world).CurrentState);
    }

    /// <summary>A started run whose first gate is an addition of 10 just ahead of the leader.</summary>
    private World RunBeforeAGate(List<string> passes, bool pauseOnPass)
    {
        // Gets a list of its own rather than _log, since two of these worlds live side by side in
        // one test.
        var world = GameScene.Load(new List<string>());
        GameScene.Tap(world);
        var leader = world.FindObjectOfType<PlayerManager>()!.MainPlayer.Transform;
        var gate = world.FindObjectOfType<GateManager>()!.Gates[0];
        gate.Transform.Position = leader.Position + new Vector3(0, 0, 40);
        gate.Init(Gate.OperatorType.Addition, 10);
        var listenerObject = world.Scene.CreateGameObject("PassProbe");
        // Inactive while the component is added, so that the event and the response are in place
        // before the listener first becomes active.
        listenerObject.SetActive(false);
        var listener = listenerObject.AddComponent<GameEventListener>();
        listener.Event = world.Assets.Find<GameEvent>("PassGateEvent")!;
        listener.Response.AddListener(_ =>
        {
            // The R format keeps the full precision of the double, so comparing these strings
            // between two worlds compares the exact game time of the pass.
            passes.Add($"pass at {world.Time.TimeAsDouble:R}");
            // heard before the squad manager: the pause comes in the middle of the gate's arithmetic
            if (pauseOnPass) world.Paused = true;
        });
        listenerObject.SetActive(true);
        return world;
    }

    /// <summary>
    /// Writes the squad as text, the size first and then the positions, for example "11: " followed
    /// by eleven vectors. One string comparison then covers both count and formation.
    /// </summary>
    private static string Squad(World world)
    {
        var squad = world.FindObjectOfType<PlayerManager>()!;
        return $"{squad.NumberOfPlayrers}: " + string.Join(" ", squad.Players.Select(p => p.Transform.Position.ToString()));
    }

    [Fact]
    public void APauseInTheFrameOfAGatePassAppliesTheGateOnceAndTheRunGoesOnAsAnUnpausedOne()
    {
        var steadyPasses = new List<string>();
        var steady = RunBeforeAGate(steadyPasses, pauseOnPass: false);
        var pausedPasses = new List<string>();
        var paused = RunBeforeAGate(pausedPasses, pauseOnPass: true);

        // After the loop, frames equals the number of steps taken: if the pause comes in the fifth
        // step, the test on Paused stops the loop before a sixth increment. Without a pause the
        // loop gives up after 60 steps and the assertion below reports it.
        int frames = 0;
        while (!paused.Paused && frames++ < 60) paused.Step(Frame);
        Assert.True(paused.Paused, "the leader never reached the gate");
        string atPass = Squad(paused);
        // One leader plus the gate's 10 makes 11, so the arithmetic was finished in the very frame
        // that was paused.
        Assert.StartsWith("11: ", atPass);
        // Ninety paused frames must leave count and positions untouched; they are left out of the
        // steady world's frame count below.
        paused.StepFrames(90, Frame);
        Assert.Equal(atPass, Squad(paused));
        Assert.True(paused.Scene.Find("PauseMenu/Overlay")!.ActiveInHierarchy);
        paused.Paused = false;
        paused.StepFrames(60, Frame);
        // The paused world lived through the frames up to the pass and 60 more, so the steady one
        // takes exactly that many. Counting the 90 paused frames here would put the two out of
        // step.
        steady.StepFrames(frames + 60, Frame);

        Assert.Equal(steadyPasses, pausedPasses);
        Assert.Single(pausedPasses);
        // Exact equality without a tolerance: both clocks must have added up the same steps, and
        // the paused frames must have added nothing.
        Assert.Equal(steady.Time.TimeAsDouble, paused.Time.TimeAsDouble);
        Assert.Equal(Squad(steady), Squad(paused));
    }
}
