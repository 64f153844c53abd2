/*
 * Puts obstacles and shots onto flying helicopters and checks who is lost, what is announced and
 * what becomes of the thing that was touched. Squad must run first in a test: it builds the world,
 * spawns the leader and followers, lets them settle and empties the size events. The test then
 * places a hazard at a helicopter's current position and steps a few frames for physics to report
 * the touch. Losses arrive in _sizeEvents and crashes in _crashes, both filled by listeners
 * attached while the scene is built.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>What a touch of an obstacle or a shot costs the squad, flown through real physics.</summary>
public class HazardTests
{
    private const float Dt = 1f / 50f;
    private readonly List<string> _log = new();
    private readonly List<EngineObject?> _sizeEvents = new();
    private readonly List<EngineObject?> _crashes = new();
    private PlayerManager _squad = null!;
    private World _world = null!;

    /// <summary>A leader at (0, 400, 0) with <paramref name="followers"/> followers placed well apart to its side.</summary>
    private void Squad(int followers)
    {
        _world = GameTestWorld.WithScene(_log, s =>
        {
            _squad = CourseFixture.Squad(s, _sizeEvents);
            ThreatFixture.Listen(s, CourseFixture.Channel(s.World, "Crash"), _crashes);
        });
        _squad.SpawnPlayer(new Vector3(0, 400, 0), true, false);
        for (int i = 0; i < followers; i++) _squad.SpawnPlayer(new Vector3(-30f * (i + 1), 400, 20), false, false);
        // The followers settle in their slots, 30 units apart, before anything touches them.
        _world.StepFrames(60, Dt);
        // Drops what the spawns may have announced, so that a later single entry can only be the
        // loss under test.
        _sizeEvents.Clear();
    }

    /// <summary>
    /// Index 0 is the leader; followers come after it.
    /// </summary>
    private Player At(int index) => _squad.Players[index];

    [Theory]
    // Which helicopter the obstacle stands on, how many fly, who is left and whether the run crashed.
    [InlineData(1, 2, 2, false)]
    [InlineData(0, 2, 2, false)]
    [InlineData(0, 0, 1, true)]
    public void AnObstacleCostsOneHelicopterAndOnlyALoneLeaderCrashes(int touched, int followers, int left, bool crashes)
    {
        Squad(followers);
        var leader = _squad.MainPlayer;
        var hit = At(touched);
        // Kept before the hit, because the loss changes the list. Without followers this is the
        // leader itself.
        var last = _squad.Players[^1];
        var obstacle = ThreatFixture.Obstacle(_world.Scene, hit.Transform.Position);
        _world.StepFrames(3, Dt);

        // Still 1 after three frames, although the obstacle stays where it was placed.
        Assert.Equal(1, obstacle.Taken);
        // A touched leader with two followers goes from 3 to 2 by losing the last one; a lone
        // leader still counts as 1 after its crash.
        Assert.Equal(left, _squad.NumberOfPlayrers);
        Assert.Equal(crashes ? 1 : 0, _crashes.Count);
        Assert.Same(leader, _squad.MainPlayer);
        if (crashes) return;
        // The counter hears of the loss; a leader covered by its squad gives up the last follower instead.
        Assert.Single(_sizeEvents);
        var lost = touched == 0 ? last : hit;
        Assert.Same(lost, _sizeEvents[0]);
        Assert.DoesNotContain(lost, _squad.Players);
        Assert.False(obstacle.IsDestroyed, "an obstacle stands after a hit");
    }

    [Fact]
    public void ASquadThatStoppedFightingAfterItsWinLosesNothingToWhatStillFliesAtIt()
    {
        Squad(0);
        // The same touch on a lone leader crashes the run in the test above, so the stopped fight
        // is what makes the difference here.
        _squad.StopFightAll();
        var obstacle = ThreatFixture.Obstacle(_world.Scene, _squad.MainPlayer.Transform.Position);
        _world.StepFrames(3, Dt);
        Assert.Equal(0, obstacle.Taken);
        Assert.Empty(_crashes);
        Assert.Equal(1, _squad.NumberOfPlayrers);
    }

    [Fact]
    public void AShotTouchingSeveralHelicoptersAtOnceCostsOnlyTheFirstAndIsGone()
    {
        Squad(0);
        // Both followers share one spot, so a single shot overlaps them together.
        _squad.SpawnPlayer(new Vector3(0, 400, 20), false, false);
        _squad.SpawnPlayer(new Vector3(0, 400, 20), false, false);
        _world.Step(Dt);
        var shot = _world.Instantiate(ThreatFixture.ShotTemplate(_world.Scene), _squad.Players[1].Transform.Position, Quaternion.Identity);
        var hazard = shot.GetComponent<Hazard>()!;
        // Zero velocity keeps the shot on that spot.
        shot.Launch(Vector3.Zero);
        _world.StepFrames(3, Dt);

        Assert.Equal(1, hazard.Taken);
        // Leader and two followers make 3, and one loss leaves 2.
        Assert.Equal(2, _squad.NumberOfPlayrers);
        Assert.True(shot.IsDestroyed);
    }

    [Fact]
    public void AFollowerLostToAThreatShowsABurstWhereItWasAndOneCountForTheFrame()
    {
        Squad(2);
        var burst = _world.Scene.CreateTemplate("LossBurst");
        var feedback = _world.Scene.CreateGameObject("Feedback").AddComponent<LossFeedback>().Set("_burstPrefab", burst);
        // Noted before the hits, since the followers are gone when the bursts are checked.
        var first = At(1).Transform.Position;
        var second = At(2).Transform.Position;
        ThreatFixture.Obstacle(_world.Scene, first);
        ThreatFixture.Obstacle(_world.Scene, second);
        // One step, so that both losses fall into the same frame.
        _world.Step(Dt);

        // Instances carry the "(Clone)" suffix, which keeps the template itself out of the count.
        var bursts = _world.Scene.RootObjects.Where(o => o.Name == "LossBurst(Clone)").Select(o => o.Transform.Position).ToList();
        Assert.Equal(2, bursts.Count);
        Assert.Contains(bursts, p => Vector3.Distance(p, first) < 1f);
        Assert.Contains(bursts, p => Vector3.Distance(p, second) < 1f);
        // Nothing is left over for a later frame.
        Assert.Equal(0, feedback.Pending);
    }
}
