/*
 * Flies the shipped scene with scripted steering and checks which guide line shows, what
 * GuideProgress records and when the guide stays hidden. Fly is the engine of these tests: it sets
 * the stick, steps the world and collects the lines until a condition holds, while AimAtGates and
 * NextGate supply a player who goes for every gate. Loads use seed 1, so the course and the order
 * of its gates stay fixed. Squad, gates and run statistics come from static instances, which is
 * why each test keeps to a single world.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The shipped first-run guide: which line shows when, what it learns of the player, and who never sees it.</summary>
public class FirstRunGuideTests
{
    private const float Frame = 1f / 60;

    private readonly List<string> _log = new();

    private static FirstRunGuide Guide(World world) => world.Scene.Find("Canvas/Guide")!.GetComponent<FirstRunGuide>()!;

    /// <summary>
    /// Reads the text itself and says nothing about whether the plate is visible; that is what
    /// IsShown is for.
    /// </summary>
    private static string Shown(World world) => world.Scene.Find("Canvas/Guide/Plate/Line")!.GetComponent<Text>()!.Value;

    private static GuideProgress Progress(World world) => world.GetService<GuideProgress>();

    /// <summary>
    /// Earlier learning is restored before the scene loads, so the guide starts with it; null
    /// leaves the progress service untouched.
    /// </summary>
    private World Load(GuideSnapshot? learnt = null) =>
        GameScene.Load(_log, seed: 1, beforeLoad: w => { if (learnt is { } g) w.GetService<GuideProgress>().Restore(g); });

    private static bool IsHelpful(Gate gate) => gate.operatorType is Gate.OperatorType.Addition or Gate.OperatorType.Multiplication;

    /// <summary>
    /// Picks the nearest gate strictly ahead of the leader without relying on the list's order.
    /// Null means that no squad is left or no gate lies ahead.
    /// </summary>
    private static Gate? NextGate()
    {
        if (PlayerManager.Instance is not { NumberOfPlayrers: > 0 } squad) return null;
        float z = squad.MainPlayer.Transform.Position.Z;
        Gate? next = null;
        foreach (var gate in GateManager.Instance!.Gates)
        {
            if (gate != null && gate.Transform.Position.Z > z && (next == null || gate.Transform.Position.Z < next.Transform.Position.Z)) next = gate;
        }
        return next;
    }

    /// <summary>Steers as a player who aims at every gate would: the stick towards the next gate's middle.</summary>
    private static Vector2 AimAtGates(World world)
    {
        var leader = PlayerManager.Instance!.MainPlayer.Transform.Position;
        var next = NextGate();
        if (next == null) return Vector2.Zero;
        var g = next.Transform.Position;
        // Full stick from 25 units off, less when closer: 10 units to the right gives 0.4, while
        // 50 gives 2, clamped to 1. Easing off this way avoids swinging across the gate's middle.
        return MathUtil.ClampLength(new Vector2(g.X - leader.X, g.Y - leader.Y) / 25f, 1f);
    }

    /// <summary>Flies frame by frame with <paramref name="steer"/> until <paramref name="done"/>, noting each line in the order it first showed.</summary>
    private static List<GuideLine> Fly(World world, Func<World, Vector2> steer, Func<bool> done, int maxFrames = 4000)
    {
        var seen = new List<GuideLine>();
        var input = world.GetSystem<TouchInput>();
        // Running out of frames ends the flight without an error, so callers must check for
        // themselves that their goal was reached.
        for (int frame = 0; frame < maxFrames && !done(); frame++)
        {
            bool flying = PlayerManager.Instance is { NumberOfPlayrers: > 0 };
            // Steering callbacks may read the leader, so they are called only while the squad has
            // members.
            input.Virtual.SteerAxis = flying ? steer(world) : Vector2.Zero;
            world.Step(Frame);
            var line = Guide(world).Line;
            // Checked in every frame of every flight: the plate is visible exactly when there is a
            // line to show.
            Assert.Equal(line != GuideLine.None, Guide(world).IsShown);
            // "through the gate" only ever for one that grows the squad, "around" only for one that shrinks it
            if (line is GuideLine.Gate or GuideLine.ShrinkingGate) Assert.Equal(line == GuideLine.Gate, IsHelpful(NextGate()!));
            // A line is added only when it differs from the last one noted, and None is skipped.
            // Climb, None, Climb gives one entry, but Gate, Missed, Gate gives three.
            if (line != GuideLine.None && (seen.Count == 0 || seen[^1] != line)) seen.Add(line);
        }
        return seen;
    }

    private static bool RunOver(World world) => RunStats.Instance!.HasEnded;

    [Fact]
    public void ANewPlayerIsToldToClimbAndDiveThenToFlyThroughTheGateAndEachPassIsCounted()
    {
        var world = Load();
        world.StepFrames(2, Frame);
        Assert.Equal(GuideLine.Climb, Guide(world).Line);
        Assert.Contains("climb and dive", Shown(world));
        Assert.Contains("W / S", Shown(world));

        GameScene.Tap(world);
        // Stops at the second counted pass, before the boss comes in view, so BossSeen can still
        // be checked as false.
        var seen = Fly(world, AimAtGates, () => Progress(world).GatesPassed >= 2);
        Assert.Equal(2, Progress(world).GatesPassed);
        Assert.Equal(2, RunStats.Instance!.GatesPassed);
        Assert.Equal(GuideLine.Climb, seen[0]);
        Assert.Contains(GuideLine.Gate, seen);
        Assert.Contains(GuideLine.ShrinkingGate, seen);
        Assert.DoesNotContain(GuideLine.Missed, seen);
        Assert.False(Progress(world).BossSeen);

        // two gates are learnt; until the boss is seen only its own line is left
        seen = Fly(world, AimAtGates, () => RunOver(world));
        // Flying on at the gates must bring up no gate line any more, which shows that two passes
        // are enough.
        Assert.Equal([GuideLine.Boss], seen);
        Assert.True(Progress(world).BossSeen);
        Assert.True(Progress(world).IsDone(2));
    }

    [Fact]
    public void AGateFlownPastIsCalledMissedAndCountsNothing()
    {
        var world = Load();
        GameScene.Tap(world);
        var gates = GateManager.Instance!.Gates;
        // The checks need the first shrinking gate to come before the first helpful one, as Missed
        // must not have shown by the end of the first flight.
        float harmful = gates.First(g => !IsHelpful(g)).Transform.Position.Z;
        float helpful = gates.First(IsHelpful).Transform.Position.Z;
        // hard to one side: the leader goes by the gates far outside their frames; going around a shrinking one is no miss
        var seen = Fly(world, _ => new Vector2(1f, 0f), () => PlayerManager.Instance!.MainPlayer.Transform.Position.Z > harmful + 300f);
        Assert.DoesNotContain(GuideLine.Missed, seen);
        // Fly starts a new list, so a Missed found here belongs to this second stretch alone.
        seen = Fly(world, _ => new Vector2(1f, 0f), () => PlayerManager.Instance!.MainPlayer.Transform.Position.Z > helpful + 300f);
        Assert.Contains(GuideLine.Missed, seen);
        // The flight ends 300 units beyond the gate, while the line is still up.
        Assert.Equal(GuideLine.Missed, Guide(world).Line);
        Assert.Contains("Missed", Shown(world));
        Assert.Equal(0, Progress(world).GatesPassed);
    }

    [Fact]
    public void TheBossLineShowsWhenTheBossComesInViewAndAfterItTheGuideIsGoneForGood()
    {
        // Two gates learnt and the boss not yet seen, so gate lines are over and only the boss
        // line is still owed.
        var world = Load(new GuideSnapshot(2, false));
        GameScene.Tap(world);
        var seen = Fly(world, _ => Vector2.Zero, () => RunOver(world));
        // Climb still shows, because the guide isn't done until the boss has been seen.
        Assert.Equal([GuideLine.Climb, GuideLine.Boss], seen);
        Assert.Contains("boss must fall", Shown(world));
        Assert.True(Progress(world).BossSeen);

        // the next run shows nothing at all, on its start screen or in flight
        Fly(world, _ => Vector2.Zero, () => world.FindObjectOfType<GameManager>()!.CurrentState == GameManager.State.Result);
        GameScene.Tap(world);
        world.StepFrames(3, Frame);
        Assert.Equal(GameManager.State.Ready, world.FindObjectOfType<GameManager>()!.CurrentState);
        Assert.Equal(GuideLine.None, Guide(world).Line);
        GameScene.Tap(world);
        // Aims at the gates on purpose: even a run that passes them must bring up no line.
        Assert.Empty(Fly(world, AimAtGates, () => RunOver(world)));
    }

    [Fact]
    public void AGuideSwitchedOffOnThePauseOverlayShowsNothingAndStillCountsThePlayersGates()
    {
        var world = Load();
        world.StepFrames(2, Frame);
        Assert.True(Guide(world).IsShown);
        world.Paused = true;
        // A step after pausing lets the overlay react before its button is pressed.
        world.Step(Frame);
        var label = world.Scene.Find("PauseMenu/Overlay/Panel/Guide/Label")!.GetComponent<Text>()!;
        Assert.Equal("GUIDE ON", label.Value);
        world.Scene.Find("PauseMenu/Overlay/Panel/Guide")!.GetComponent<Button>()!.Press();
        Assert.Equal("GUIDE OFF", label.Value);
        Assert.False(Progress(world).Enabled);
        world.Paused = false;
        world.Step(Frame);

        GameScene.Tap(world);
        // Shows that hiding and learning are separate: no line appears in up to 600 frames, or ten
        // seconds, yet the pass is counted.
        Assert.Empty(Fly(world, AimAtGates, () => Progress(world).GatesPassed >= 1, maxFrames: 600));
        Assert.Equal(1, Progress(world).GatesPassed);

        world.Paused = true;
        world.Step(Frame);
        world.Scene.Find("PauseMenu/Overlay/Panel/Guide")!.GetComponent<Button>()!.Press();
        Assert.Equal("GUIDE ON", label.Value);
        world.Paused = false;
        // Switched on again in mid-run, the guide picks up at one gate passed and has lines to
        // show before the second.
        Assert.NotEmpty(Fly(world, AimAtGates, () => Progress(world).GatesPassed >= 2, maxFrames: 600));
    }

    [Fact]
    public void TheAutopilotNeverSeesTheGuideAndUsesNoneOfIt()
    {
        var world = Load();
        var pilot = new AutoPilot();
        int shownFrames = 0;
        // The limit of 9000 frames is 150 seconds of play; a pilot that gets stuck fails the run
        // count below instead of hanging the test.
        for (int frame = 0; frame < 9000 && pilot.RunsFinished < 2; frame++)
        {
            // The pilot acts before the step, so that its input counts in the same frame.
            pilot.BeforeFrame(world);
            world.Step(Frame);
            if (Guide(world).IsShown) shownFrames++;
        }
        Assert.Equal(2, pilot.RunsFinished);
        Assert.Equal(0, shownFrames);
        // Two whole runs by the pilot leave the progress of a new player, so its gates and bosses
        // teach the guide nothing, and the guide was not simply switched off.
        Assert.Equal(GuideSnapshot.NewPlayer, Progress(world).Snapshot());
        Assert.True(Progress(world).Enabled);
    }

    [Fact]
    public void AResetMakesANewPlayerAgainWithTheGuideSwitchedOn()
    {
        var guide = new GuideProgress();
        guide.Restore(new GuideSnapshot(7, true));
        guide.Enabled = false;
        int revision = guide.Revision;
        guide.Reset();
        Assert.Equal(GuideSnapshot.NewPlayer, guide.Snapshot());
        Assert.True(guide.Enabled);
        // The revision must rise on a reset too, so that anyone comparing revisions sees the
        // change.
        Assert.True(guide.Revision > revision);
        // A negative count, as from a damaged save, is raised to zero: -3 becomes 0.
        guide.Restore(new GuideSnapshot(-3, false));
        Assert.Equal(0, guide.GatesPassed);
    }
}
