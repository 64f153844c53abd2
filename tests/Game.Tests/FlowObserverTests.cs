/*
 * Runs the observer and the checker together on the shipped scene, where the checker's own tests
 * use made-up frames. Each test loads a world, steps it, and takes an observation after the step,
 * which the checker then judges under a frame number. One test plays whole runs with the
 * autopilot, one reads values directly, and one injects faults into live objects to see that they
 * arrive as the right violation. The last counts listeners and objects over reloads to catch what
 * a scene would leave behind.
 */
using System.Numerics;
using common;
using skybrigade;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Game.Tests;

public class FlowObserverTests
{
    private readonly List<string> _log = new();

    [Fact]
    public void TwoPlayedRunsAndTheirReloadsKeepEveryInvariant()
    {
        var world = GameScene.Load(_log, seed: 1);
        using var observer = new FlowObserver(world);
        var checker = new FlowInvariantChecker();
        var pilot = new AutoPilot();
        var states = new HashSet<GameManager.State>();
        // The scene is observed before its first step, so the checker knows the starting state
        // that frame 1 is compared with.
        checker.Check(observer.Observe(), 0);
        // The loop ends at the second reload. The bound of 12000 frames, 200 seconds of play,
        // makes a stuck run fail at the reload count below instead of hanging.
        for (int frame = 1; frame < 12000 && checker.Reloads < 2; frame++)
        {
            // The pilot acts before the step so that its input is there for the frame about to
            // run.
            pilot.BeforeFrame(world);
            world.Step(1f / 60);
            var seen = observer.Observe();
            states.Add(seen.State);
            checker.Check(seen, frame);
        }
        Assert.Empty(checker.Violations);
        Assert.Equal(2, checker.Reloads);
        // A set has no order of its own, so the states are sorted by enum value before the
        // comparison, which also fails if one of the four was not seen.
        Assert.Equal([GameManager.State.Ready, GameManager.State.InGame, GameManager.State.Wait, GameManager.State.Result], states.Order());
    }

    [Fact]
    public void TheObserverReadsTheLiveScene()
    {
        var world = GameScene.Load(_log);
        using var observer = new FlowObserver(world);
        var start = observer.Observe();
        Assert.Equal((GameManager.State.Ready, 1, new Vector3(0, 400, 0), Player.State.None), (start.State, start.SquadSize, start.Leader, start.LeaderState));
        Assert.True(start.StartBanner);
        Assert.False(start.SuccessBanner || start.FailBanner);
        GameScene.Tap(world);
        world.StepFrames(30);
        var flying = observer.Observe();
        Assert.Equal(GameManager.State.InGame, flying.State);
        Assert.True(flying.Leader.Z > 0);
        Assert.Equal(start.Scene, flying.Scene);
        Assert.True(flying.GameTime > start.GameTime);
        Assert.True(float.IsFinite(flying.Camera.Z) && flying.Camera != Vector3.Zero);
    }

    public static TheoryData<string, FlowInvariant> Faults => new()
    {
        { "both banners", FlowInvariant.BothEndings },
        { "a NaN follower", FlowInvariant.NonFinitePosition },
        { "an exception in a step", FlowInvariant.ErrorLogged },
        { "a far gate's frame lit", FlowInvariant.GateCue },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void FaultsInTheRealSceneReachTheChecker(string fault, FlowInvariant expected)
    {
        var world = GameScene.Load(_log);
        using var observer = new FlowObserver(world);
        var checker = new FlowInvariantChecker();
        // Frames 0 and 1 are a normal start and tap. The fault is put in after them, so the single
        // violation must carry frame 2.
        checker.Check(observer.Observe(), 0);
        GameScene.Tap(world);
        checker.Check(observer.Observe(), 1);
        // Each fault is made through the game's own objects, not by editing an observation, so the
        // observer has to notice it.
        switch (fault)
        {
            case "both banners":
                UIManager.Instance!.ShowFail();
                UIManager.Instance!.ShowSuccess();
                break;
            case "a NaN follower":
                PlayerManager.Instance!.SpawnPlayer(new Vector3(float.NaN, 400, 20), false, true);
                break;
            case "an exception in a step":
                // The exception is thrown inside the step below. The step has to return all the
                // same and leave the error for the observer, or the test would end there.
                world.Scene.CreateGameObject("Faulty").AddComponent<Throwing>();
                break;
            case "a far gate's frame lit":
                GateManager.Instance!.Gates[3].GetComponent<FrameLight>()!.SetLit(true);
                break;
        }
        world.Step(1f / 60);
        checker.Check(observer.Observe(), 2);
        var violation = Assert.Single(checker.Violations);
        Assert.Equal((expected, 2), (violation.Invariant, violation.Frame));
    }

    [Fact]
    public void AReloadLeavesTheChannelsWithTheNewScenesListenersAndTheSameObjects()
    {
        var world = GameScene.Load(_log);
        var listeners = new List<GameEventListener>();
        // Inactive objects are included, so listeners on hidden parts of the scene are in the
        // count that the channels are compared with.
        foreach (var root in world.Scene.RootObjects) root.GetComponentsInChildren(listeners, includeInactive: true);
        int objects = SceneCensus.LiveObjects(world);
        Assert.Equal(listeners.Count, SceneCensus.ChannelListeners(world));
        // Guards the comparison after the reloads: equal counts would prove little in a nearly
        // empty scene.
        Assert.True(objects > 500);
        // Three loads in a row make a leak add up. One listener left behind per load would put the
        // channels three above the count taken before.
        for (int i = 0; i < 3; i++) world.LoadSceneNow("GameScene");
        Assert.Equal(listeners.Count, SceneCensus.ChannelListeners(world));
        Assert.Equal(objects, SceneCensus.LiveObjects(world));
    }

    private sealed class Throwing : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken on purpose");
    }
}
