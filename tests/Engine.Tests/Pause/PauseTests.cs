/*
 * Steps worlds frame by frame to check that a pause holds game time and what runs on it, and that
 * play then goes on as if there had been no pause. Clockwork supplies one of each timed piece and
 * a text snapshot of their state; GateRun supplies a trigger contact at a known frame. The tests
 * compare a paused world with its own earlier state, with an unpaused twin built the same way, or
 * with counted steps. Frames are still counted during a pause, so FrameCount and game time drift
 * apart.
 */
using System.Numerics;
using SkyBrigade.Engine.Physics;
using Xunit;

namespace SkyBrigade.Engine.Tests.Pause;

// Shares the recorders' journal with the other journal tests, so it must not run beside them.
[Collection("journal")]
public class PauseTests
{
    private const float Frame = 1f / 60;

    private readonly List<string> _log = new();

    private World NewWorld()
    {
        var world = TestWorld.Create(_log);
        world.GetSystem<PhysicsSystem>();
        return world;
    }

    /// <summary>
    /// The third case feeds 20 frames of 2.5 s, 50 s of real time, which would run past every
    /// deadline in Clockwork if any of it leaked into game time.
    /// </summary>
    [Theory]
    [InlineData(1, Frame)]
    [InlineData(300, Frame)]
    [InlineData(20, 2.5f)]
    public void APausedWorldHoldsEveryPieceOnGameTimeExactly(int pausedFrames, float rawDelta)
    {
        var world = NewWorld();
        var clockwork = Clockwork.Build(world);
        // Twenty frames are a third of a second: the tween is under way, while the routine (0.6
        // s), the one-shot (0.9 s) and the ring (1.2 s) are still waiting, so the pause catches
        // them all midway.
        world.StepFrames(20, Frame);
        string before = clockwork.Snapshot();
        int frames = world.Time.FrameCount;

        world.Paused = true;
        for (int i = 0; i < pausedFrames; i++)
        {
            world.Step(rawDelta);
            Assert.Equal(0f, world.Time.DeltaTime);
            Assert.Equal(rawDelta, world.Time.UnscaledDeltaTime);
            Assert.True(world.Time.IsPaused);
        }

        Assert.Equal(before, clockwork.Snapshot());
        Assert.Equal(frames + pausedFrames, world.Time.FrameCount);
    }

    /// <summary>
    /// At 60 frames a second, 36, 54, 72 and 90 are the deadlines of the routine, the one-shot, the
    /// ring and the tween (0.6, 0.9, 1.2 and 1.5 s). Pausing right there would show a step that is
    /// lost or done twice.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(36)]
    [InlineData(54)]
    [InlineData(72)]
    [InlineData(90)]
    public void AfterAPauseEveryPieceGoesOnAndFinishesAtTheGameTimeOfAnUnpausedRun(int pauseAtFrame)
    {
        var steady = NewWorld();
        var steadyWork = Clockwork.Build(steady);
        // 150 frames are 2.5 s, past the last deadline at 1.5 s.
        steady.StepFrames(150, Frame);

        var paused = NewWorld();
        var pausedWork = Clockwork.Build(paused);
        paused.StepFrames(pauseAtFrame, Frame);
        paused.Paused = true;
        paused.StepFrames(45, Frame);
        paused.Paused = false;
        // Both worlds get 150 unpaused frames in all. The 45 paused ones may show in FrameCount
        // but nowhere in the snapshot.
        paused.StepFrames(150 - pauseAtFrame, Frame);

        Assert.Equal(steadyWork.Snapshot(), pausedWork.Snapshot());
        Assert.Equal(steadyWork.Gun.Shots.Select(s => s.Time), pausedWork.Gun.Shots.Select(s => s.Time));
        // every piece has finished by now, so the comparison covered each one's last step
        Assert.Equal(["one-shot", "ring", "routine", "routine next frame", "tween done"], pausedWork.Journal.Select(j => j[..j.IndexOf('@')]).Order());
        Assert.Equal(150 + 45, paused.Time.FrameCount);
    }

    [Fact]
    public void APauseAskedForDuringAFrameHoldsFromTheNextFrameAndPausedChangedTellsEachChangeOnce()
    {
        var world = NewWorld();
        var clockwork = Clockwork.Build(world);
        var changes = new List<bool>();
        world.PausedChanged += changes.Add;
        world.StepFrames(10, Frame);
        var probe = world.Scene.CreateGameObject("Probe").AddComponent<FrameProbe>();
        probe.OnUpdate = p => p.World.Paused = true;
        world.Step(Frame);
        // the frame that asked ran to its end: the tween and the after-update steps moved too
        Assert.Equal(11, clockwork.LateUpdates);
        // Time.IsPaused describes the frame being run, so it is still false although World.Paused
        // was set during the update; it turns true with the next step.
        Assert.False(world.Time.IsPaused);
        world.Step(Frame);
        Assert.True(world.Time.IsPaused);
        Assert.Equal(11, clockwork.LateUpdates);

        // The world is paused already, so this first assignment is silent, as is the second false.
        // The list holds just the probe's change and the first false.
        world.Paused = true;
        world.Paused = false;
        world.Paused = false;
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void OnlyComponentsMarkedToRunWhilePausedTakeStepsAndObjectsMadeDuringThePauseStillStart()
    {
        var world = NewWorld();
        // Added directly and not through Build, so no timers or tweens are set up and it serves as
        // a plain step counter.
        var held = world.Scene.CreateGameObject("Held").AddComponent<Clockwork>();
        var overlay = world.Scene.CreateGameObject("Overlay").AddComponent<RealTimeProbe>();
        world.StepFrames(3, Frame);
        world.Paused = true;
        world.StepFrames(5, Frame);
        // The unmarked component stops at the 3 frames before the pause; the marked one also gets
        // the 5 paused frames, 8 in all.
        Assert.Equal((3, 3), (held.Updates, held.LateUpdates));
        Assert.Equal((8, 8), (overlay.Updates, overlay.LateUpdates));
        Assert.Equal(5 * Frame, overlay.RealSeconds, 5);

        // The journal is static and may hold entries from earlier tests, so it is emptied before
        // the object is made.
        Recorder.Journal.Clear();
        world.Scene.CreateGameObject("Late").AddComponent<Recorder>();
        world.StepFrames(2, Frame);
        Assert.Equal(["Late.Awake", "Late.OnEnable", "Late.Start"], Recorder.Journal);
        world.Paused = false;
        world.Step(Frame);
        Assert.Equal(["Late.Awake", "Late.OnEnable", "Late.Start", "Late.Update", "Late.LateUpdate"], Recorder.Journal);
    }

    /// <summary>A box flies along z through a trigger gate: where and when the gate's contact comes.</summary>
    private static (World World, ContactProbe Gate, ContactProbe Flyer, Mover Mover) GateRun()
    {
        // At 300 units a second the flyer covers 5 units a frame, so ten moves bring it to the
        // gate at z = 50. The body is kinematic: Mover places it, not forces.
        var world = PhysicsScene.Create(new List<string>());
        var gate = PhysicsScene.Object(world, "Gate", new Vector3(0, 0, 50));
        gate.Box(new Vector3(10, 10, 1), trigger: true);
        var flyer = PhysicsScene.Object(world, "Flyer", Vector3.Zero);
        flyer.Body(kinematic: true);
        flyer.Box(new Vector3(1, 1, 1));
        var mover = flyer.AddComponent<Mover>();
        mover.Velocity = new Vector3(0, 0, 300);
        return (world, gate.Probe(), flyer.Probe(), mover);
    }

    [Fact]
    public void APauseInTheFrameOfATriggerContactDeliversItOnceAndTheRunGoesOnAsAnUnpausedOne()
    {
        var steady = GateRun();
        steady.World.StepFrames(60, Frame);
        var steadyContact = Assert.Single(steady.Gate.Triggers);

        var paused = GateRun();
        // Stays negative if the callback never runs, which the time check below would then catch.
        double contactTime = -1;
        paused.Flyer.OnTrigger = (probe, _) =>
        {
            contactTime = probe.World.Time.TimeAsDouble;
            probe.World.Paused = true;
        };
        // Runs exactly up to the contact frame learnt from the steady twin, so the callback sets
        // the pause in the last of these frames.
        paused.World.StepFrames(steadyContact.Frame, Frame);
        Assert.True(paused.World.Paused);
        paused.World.StepFrames(120, Frame);
        Assert.Single(paused.Gate.Triggers);
        Assert.Single(paused.Flyer.Triggers);
        paused.World.Paused = false;
        // Brings the unpaused frames to 60, as in the steady run, so positions and game time can
        // be compared exactly.
        paused.World.StepFrames(60 - steadyContact.Frame, Frame);

        Assert.Single(paused.Gate.Triggers);
        Assert.Single(paused.Flyer.Triggers);
        Assert.Equal(steadyContact.Frame * (double)Frame, contactTime, 9);
        Assert.Equal(steady.Mover.Transform.Position, paused.Mover.Transform.Position);
        Assert.Equal(steady.World.Time.TimeAsDouble, paused.World.Time.TimeAsDouble);
    }

    [Fact]
    public void AnObjectPutIntoATriggerDuringAPauseTouchesItOnlyOnceTheGameGoesOn()
    {
        var run = GateRun();
        // Without this the flyer would reach the gate by itself and the contact would prove
        // nothing.
        run.Mover.Enabled = false;
        run.World.Step(Frame);
        run.World.Paused = true;
        run.World.Step(Frame);
        run.Mover.Transform.Position = new Vector3(0, 0, 50);
        run.World.StepFrames(30, Frame);
        Assert.Empty(run.Gate.Triggers);

        run.World.Paused = false;
        run.World.StepFrames(30, Frame);
        Assert.Single(run.Gate.Triggers);
        // One frame before the pause and 1 + 30 within it make 32, so the contact comes in the
        // first frame after the pause.
        Assert.Equal(33, run.Gate.Triggers[0].Frame);
    }
}
