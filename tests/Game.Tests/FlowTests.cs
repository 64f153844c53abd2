/*
 * Drives the shipped game from scene start through tap, flight and ending to the reload, and
 * checks the state, banners, spawned groups and camera on the way. Each test loads its own world
 * and gives input through GameScene.Tap or the autopilot. Crashes and boss defeats are triggered
 * directly where the course itself does not matter. Managers are reached through their static
 * Instance, which follows the current scene, so a test must read them again after a reload. The
 * captured log serves as evidence of the order of spawns and taps.
 */
using System.Numerics;
using common;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;
using Xunit;

namespace SkyBrigade.Game.Tests;

public class FlowTests
{
    private readonly List<string> _log = new();

    private static GameManager Flow(World world) => world.FindObjectOfType<GameManager>()!;

    private static GameObject Banner(World world, string name) => world.Scene.Find("Canvas/" + name)!;

    [Fact]
    public void SceneStartBuildsTheCourseAndWaitsForATap()
    {
        var world = GameScene.Load(_log);
        Assert.Equal(GameManager.State.Ready, Flow(world).CurrentState);
        Assert.True(Banner(world, "StartText").ActiveSelf);
        Assert.False(Banner(world, "SuccessText").ActiveSelf);
        Assert.False(Banner(world, "FailText").ActiveSelf);
        Assert.Equal(new Vector3(0, 400, 0), PlayerManager.Instance!.MainPlayer.Transform.Position);
        // The log has to show exactly eight groups in ascending order, at 500 up to 4000. The
        // top-ups tested below go on from 4500.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => $"Spawn Enemy:{i * 500}"), _log.Where(l => l.StartsWith("Spawn Enemy:")));
        Assert.Equal(new Vector3(0, 0, Constants.BossZ), EnemyManager.Instance!.Boss!.Transform.Position);
        Assert.Equal(8, GateManager.Instance!.Gates.Count);
        Assert.Equal(209, world.FindObjectOfType<FieldManager>()!.Transform.ChildCount);
    }

    [Fact]
    public void TheFirstTapStartsTheRunAndLaterTapsOnlyLog()
    {
        var world = GameScene.Load(_log);
        GameScene.Tap(world);
        Assert.Equal(GameManager.State.InGame, Flow(world).CurrentState);
        Assert.False(Banner(world, "StartText").ActiveSelf);
        Assert.Equal(Player.State.Fight, PlayerManager.Instance!.MainPlayer.CurrentState);
        GameScene.Tap(world);
        Assert.Equal(GameManager.State.InGame, Flow(world).CurrentState);
        Assert.Equal(2, _log.Count(l => l == "OnTap"));
    }

    [Fact]
    public void GroupsAreToppedUpOnePerFrameUpTo7500AndNeverAt8000()
    {
        var world = GameScene.Load(_log);
        GameScene.Tap(world);
        var leader = PlayerManager.Instance!.MainPlayer.Transform;
        // Moving the leader far ahead makes several groups due at once, so the limit of one per
        // frame becomes visible.
        leader.Position = new Vector3(0, 700, 6000);
        var added = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            float before = EnemyManager.Instance!.LastGeneratedEnemyZ;
            world.Step(1f / 60);
            float after = EnemyManager.Instance!.LastGeneratedEnemyZ;
            // Z stays exactly the same in a frame without a new group, so a plain comparison is
            // enough. Seven of the twelve frames add a group, and the other five show that nothing
            // follows 7500.
            if (after != before) added.Add(after);
            Assert.True(after - before <= 500f);
        }
        Assert.Equal([4500f, 5000f, 5500f, 6000f, 6500f, 7000f, 7500f], added);
    }

    /// <summary>
    /// The expected extras fit the square root of 200 times the number of followers: none for a
    /// lone leader, sqrt(200) = 14.14 for two, sqrt(1800) = 42.43 for ten and sqrt(39800) = 199.50
    /// for two hundred.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 14.142136f)]
    [InlineData(10, 42.426407f)]
    [InlineData(200, 199.49937f)]
    public void TheCameraBacksOffAlongItsBaseOffsetAsTheSquadGrows(int squad, float extra)
    {
        var world = GameScene.Load(_log);
        var manager = PlayerManager.Instance!;
        // Starts at 1 because the leader is already part of the squad.
        for (int i = 1; i < squad; i++) manager.SpawnPlayer(manager.MainPlayer.Transform.Position + new Vector3(0, 0, 20), false, false);
        world.StepFrames(30);
        var baseOffset = Flow(world).Get<Vector3>("_cameraBaseOffset");
        var body = world.FindObjectOfType<FollowOffsetBody>()!;
        // Only the length of the offset grows. Adding along its unit vector keeps the viewing
        // angle the same.
        var expected = baseOffset + Vector3.Normalize(baseOffset) * extra;
        Assert.True(Vector3.Distance(expected, body.FollowOffset) < 1e-3f, $"expected {expected}, got {body.FollowOffset}");
    }

    [Fact]
    public void ACrashShowsTheFailureAndTwoSecondsLaterATapReloadsForAFreshRunThatOneTapStarts()
    {
        var world = GameScene.Load(_log);
        GameScene.Tap(world);
        // Raising the event takes effect within the call, so the banner, state and squad size can
        // be checked without stepping a frame.
        world.Assets.Find<GameEvent>("CrashPlayerEvent")!.Raise(PlayerManager.Instance!.MainPlayer);
        Assert.True(Banner(world, "FailText").ActiveSelf);
        Assert.Equal(GameManager.State.Wait, Flow(world).CurrentState);
        Assert.Equal(0, PlayerManager.Instance!.NumberOfPlayrers);
        // These 60 frames and the tap's own one come to just over a second, when a tap must still
        // be ignored. The 61 frames after it bring the total to 122, just past the two seconds
        // (120 frames) after which the result is due.
        world.StepFrames(60);
        GameScene.Tap(world);
        Assert.Equal(GameManager.State.Wait, Flow(world).CurrentState);
        world.StepFrames(61);
        Assert.Equal(GameManager.State.Result, Flow(world).CurrentState);

        var oldScene = world.Scene;
        GameScene.Tap(world);
        Assert.NotSame(oldScene, world.Scene);
        Assert.Equal(GameManager.State.Ready, Flow(world).CurrentState);
        // Emptied so that the next count covers the new scene alone. A listener surviving from the
        // old scene would log a second OnTap for the same tap.
        _log.Clear();
        GameScene.Tap(world);
        Assert.Single(_log, l => l == "OnTap");
        Assert.Equal(GameManager.State.InGame, Flow(world).CurrentState);
    }

    [Fact]
    public void TheBossFallingStopsTheSquadAndShowsSuccessWithItsEffect()
    {
        var world = GameScene.Load(_log);
        GameScene.Tap(world);
        world.StepFrames(60);
        var boss = EnemyManager.Instance!.Boss!;
        // The damage is meant to exceed the boss's health in one hit, so the ending is reached
        // without flying the course.
        boss.TakeDamage(100000, boss.Transform.Position);
        Assert.True(Banner(world, "SuccessText").ActiveSelf);
        Assert.All(PlayerManager.Instance!.Players, p => Assert.Equal(Player.State.Wait, p.CurrentState));
        Assert.Equal(1, world.FindObjectOfType<VfxManager>()!.Transform.ChildCount);
        // Slightly more than the two seconds between an ending and its result.
        world.StepFrames(125);
        Assert.Equal(GameManager.State.Result, Flow(world).CurrentState);
    }

    [Fact]
    public void ASeededRunPlayedThroughTheInputLayerEndsInAResult()
    {
        var world = GameScene.Load(_log, seed: 1);
        var pilot = new AutoPilot();
        RunReport? report = null;
        (GameManager.State State, bool BossDown, bool Success, bool Fail) end = default;
        // The end is captured inside the event because the pilot's tap at the result reloads the
        // course. After the loop, the banners and the boss belong to the next run.
        pilot.RunFinished += r =>
        {
            report = r;
            end = (Flow(world).CurrentState, EnemyManager.Instance!.Boss!.isDefeated,
                Banner(world, "SuccessText").ActiveSelf, Banner(world, "FailText").ActiveSelf);
        };
        // Stops at the first report, or after 6000 frames (100 seconds), when the null check below
        // fails the test.
        for (int frame = 0; frame < 6000 && report is null; frame++)
        {
            pilot.BeforeFrame(world);
            world.Step(1f / 60);
        }
        Assert.NotNull(report);
        Assert.Equal(GameManager.State.Result, end.State);
        // Groups are placed while the scene loads, before any input, so their lines are skipped to
        // find what the first tap logged.
        Assert.Equal("OnTap", _log.First(l => !l.StartsWith("Spawn Enemy:")));
        Assert.Contains("Spawn Enemy:4500", _log);
        Assert.Contains("Spawn Enemy:7500", _log);
        Assert.DoesNotContain("Spawn Enemy:8000", _log);
        Assert.DoesNotContain(_log, l => l.Contains("Exception"));
        Assert.Equal(56, report.Value.EnemiesPlaced);
        Assert.InRange(report.Value.GatesPassed, 1, 8);
        Assert.True(report.Value.LargestSquad > 1);
        // The seed may lead to either ending. What is fixed is that the report, the boss and the
        // two banners agree on which one it was.
        Assert.Equal(report.Value.Success, end.BossDown);
        Assert.Equal(report.Value.Success, end.Success);
        Assert.Equal(!report.Value.Success, end.Fail);
        // The pilot's tap at the result reloads the course for the next run.
        Assert.Equal(GameManager.State.Ready, Flow(world).CurrentState);
    }
}
