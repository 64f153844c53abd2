/*
 * Exercises PlayerManager on a small scene: what gates, removals and a crash do to the number of
 * helicopters, which size events are raised, and how followers keep their slots behind the leader.
 * A test calls Build first, which fills _squad and _gateTemplate, then acts on _squad directly or
 * steps the world. Events gather in _sizeEvents, one entry for each helicopter added or removed.
 * Destroyed objects still read as alive until the world steps, and several tests depend on that.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>
/// xUnit makes a new instance for each case, so the lists start empty in every one.
/// </summary>
public class SquadTests
{
    private readonly List<string> _log = new();
    private readonly List<EngineObject?> _sizeEvents = new();
    private PlayerManager _squad = null!;
    private Gate _gateTemplate = null!;

    /// <summary>
    /// Spawns the leader first, then followers 10 units apart in X and 20 behind, so Players[1] is
    /// the follower nearest to it. The spawns' own events are cleared, leaving only what the test
    /// causes. A second call in one test replaces _squad and _gateTemplate, while _sizeEvents stays
    /// the same list.
    /// </summary>
    private World Build(int squadSize)
    {
        var world = GameTestWorld.WithScene(_log, s =>
        {
            _squad = CourseFixture.Squad(s, _sizeEvents);
            _gateTemplate = CourseFixture.GateTemplate(s);
        });
        _squad.SpawnPlayer(new Vector3(0, 400, 0), true, false);
        for (int i = 1; i < squadSize; i++) _squad.SpawnPlayer(new Vector3(i * 10, 400, -20), false, false);
        _sizeEvents.Clear();
        return world;
    }

    /// <summary>
    /// The last two numbers are the resulting size and the events, one for each helicopter that
    /// came or went. 150 x 2 would be 300 but stops at 200, so 50 events; 4 - 10 stops at 1, so 3;
    /// 5 / 2 rounds down to 2, so 3. A lone leader halved stays 1, and division by zero or the None
    /// operator changes nothing.
    /// </summary>
    [Theory]
    [InlineData(1, Gate.OperatorType.Addition, 20, 21, 20)]
    [InlineData(5, Gate.OperatorType.Multiplication, 3, 15, 10)]
    [InlineData(150, Gate.OperatorType.Multiplication, 2, 200, 50)]
    [InlineData(4, Gate.OperatorType.Subtraction, 10, 1, 3)]
    [InlineData(5, Gate.OperatorType.Division, 2, 2, 3)]
    [InlineData(1, Gate.OperatorType.Division, 2, 1, 0)]
    [InlineData(2, Gate.OperatorType.Division, 2, 1, 1)]
    [InlineData(200, Gate.OperatorType.Addition, 5, 200, 0)]
    [InlineData(3, Gate.OperatorType.Addition, 0, 3, 0)]
    [InlineData(3, Gate.OperatorType.Multiplication, 1, 3, 0)]
    [InlineData(3, Gate.OperatorType.None, 5, 3, 0)]
    [InlineData(3, Gate.OperatorType.Division, 0, 3, 0)]
    public void GateArithmeticKeepsTheSquadWithinOneTo200AndAnnouncesEverySingleChange(int start, Gate.OperatorType op, int value, int expected, int events)
    {
        var world = Build(start);
        _squad.OnPassGate(CourseFixture.PassableGate(world, _gateTemplate, op, value));
        Assert.Equal(expected, _squad.NumberOfPlayrers);
        Assert.Equal(events, _sizeEvents.Count);
        Assert.True(_squad.MainPlayer.isMain);
        // The course check works the same sums on a count.
        Assert.Equal(expected, SquadReach.After(op, value, start, _squad.MaxNumberOfPlayers));
    }

    [Fact]
    public void FollowersFromAGateTakeSlots20UnitsBehindWithinTwoUnitsSideways()
    {
        var world = Build(1);
        _squad.OnPassGate(CourseFixture.PassableGate(world, _gateTemplate, Gate.OperatorType.Addition, 20));
        foreach (var follower in _squad.Players.Skip(1))
        {
            Assert.Equal(-20f, follower._offset.Z, 3);
            Assert.InRange(follower._offset.X, -2f, 2f);
            Assert.InRange(follower._offset.Y, -2f, 2f);
            Assert.False(follower.isMain);
        }
    }

    [Fact]
    public void SubtractionRemovesTheNewestAndDivisionKeepsTheNearest()
    {
        var world = Build(5);
        var all = _squad.Players.ToList();
        _squad.OnPassGate(CourseFixture.PassableGate(world, _gateTemplate, Gate.OperatorType.Subtraction, 3));
        Assert.Equal(all.Take(2), _squad.Players);
        // Removal works from the end of the list, so the events name the helicopters newest first.
        Assert.Equal(all.Skip(2).Reverse(), _sizeEvents);

        var world2 = Build(5);
        var nearest = _squad.Players[1];
        // 5 / 2 leaves two places: one is the leader's and the other goes to the follower closest
        // to it.
        _squad.OnPassGate(CourseFixture.PassableGate(world2, _gateTemplate, Gate.OperatorType.Division, 2));
        Assert.Equal([_squad.MainPlayer, nearest], _squad.Players);
    }

    [Fact]
    public void ARemovalAnnouncesTheRemovedHelicopterWhileItIsStillReadable()
    {
        Build(3);
        var last = _squad.Players[^1];
        _squad.RemoveLastPlayer();
        Assert.Same(last, _sizeEvents.Single());
        // An engine object converts to true until its destruction takes effect. No step has run
        // since the removal, so a listener can still read the helicopter.
        Assert.True(last);
        Assert.Equal(2, _squad.NumberOfPlayrers);
    }

    [Fact]
    public void APayloadThatIsNoGateChangesNothing()
    {
        var world = Build(3);
        _squad.OnPassGate(_squad.MainPlayer);
        _squad.OnPassGate(null);
        var gone = CourseFixture.PassableGate(world, _gateTemplate, Gate.OperatorType.Addition, 5);
        // The step carries out the destruction, so the squad is handed a reference to a gate that
        // no longer exists, a different case from null.
        world.Destroy(gone.GameObject);
        world.Step(0.01f);
        _squad.OnPassGate(gone);
        Assert.Equal(3, _squad.NumberOfPlayrers);
        Assert.Empty(_sizeEvents);
    }

    [Fact]
    public void TheCrashWrecksEveryHelicopterWithoutAnnouncingIt()
    {
        var world = Build(4);
        // Copied, because the crash empties the squad's own list and the helicopters are still
        // inspected afterwards.
        var helicopters = _squad.Players.ToList();
        _squad.OnCrash(null);
        Assert.Equal(0, _squad.NumberOfPlayrers);
        Assert.Empty(_sizeEvents);
        Assert.All(helicopters, h => Assert.Equal(Player.State.Defeated, h.CurrentState));
        Assert.Equal(4, world.Scene.RootObjects.Count(o => o.Name == "CrashFx(Clone)"));
        world.Step(0.01f);
        Assert.All(helicopters, h => Assert.False(h));
    }

    [Fact]
    public void CrowdedFollowersPushTheirSlotsApartOneUnitPerFrameAndTwinsAreNeverPushed()
    {
        var world = Build(1);
        // The two are 3 units apart and about 20 from the leader, so each has the other as its
        // nearest neighbour. The push is a direction of length one, hence one unit along X, away
        // from the other.
        _squad.SpawnPlayer(new Vector3(-1.5f, 400, -20), false, false);
        _squad.SpawnPlayer(new Vector3(1.5f, 400, -20), false, false);
        var a = _squad.Players[1];
        var b = _squad.Players[2];
        var before = (a._offset, b._offset);
        world.Step(1f / 60);
        AssertClose(before.Item1 + new Vector3(-1, 0, 0), a._offset);
        AssertClose(before.Item2 + new Vector3(1, 0, 0), b._offset);

        Build(1);
        _squad.SpawnPlayer(new Vector3(5, 400, -20), false, false);
        // Both stand on the same spot, so the difference between them is zero and gives no
        // direction to push in.
        _squad.SpawnPlayer(new Vector3(5, 400, -20), false, false);
        var twins = (_squad.Players[1]._offset, _squad.Players[2]._offset);
        _squad.World.Step(1f / 60);
        Assert.Equal(twins.Item1, _squad.Players[1]._offset);
        Assert.Equal(twins.Item2, _squad.Players[2]._offset);
    }

    [Fact]
    public void AFollowerSitsExactlyOnItsSlotAlongZAndClosesTheRestByTheLeadersBlendFactor()
    {
        var world = Build(1);
        _squad.SpawnPlayer(new Vector3(10, 410, 20), false, false);
        var follower = _squad.Players[1];
        // The slot is read before the step. The follower starts about 24 units from the leader,
        // too far for separation to alter its offset during that step.
        var slot = _squad.MainPlayer.Transform.Position + follower._offset;
        var start = follower.Transform.Position;
        world.Step(1f / 60);
        var p = follower.Transform.Position;
        Assert.Equal(slot.Z, p.Z, 3);
        // The leader has not moved yet, so its factor is still its initial 0.5.
        Assert.Equal(start.X + (slot.X - start.X) * 0.5f, p.X, 3);
        Assert.Equal(start.Y + (slot.Y - start.Y) * 0.5f, p.Y, 3);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
