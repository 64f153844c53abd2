/*
 * Flies the leader of the shipped scene at one gate with chosen settings and checks what passing
 * or missing it does to the squad. Course turns the scene's first gate into the wanted kind and
 * sets the leader in front of it; the tests then add followers, a WholeSquadGate or a SlidingGate,
 * and FlyPast steps the world until the gate lies behind. A passed gate compares equal to null,
 * which tells a pass from a miss, and NumberOfPlayrers shows the effect. The swing test steps the
 * world itself instead.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The rules of the gates beyond the first level's, flown in the shipped scene with real physics.</summary>
public class GateKindTests
{
    private const float Dt = 1f / 60;
    private readonly List<string> _log = new();

    /// <summary>The shipped scene with its first gate made into <paramref name="op"/> <paramref name="value"/> and the leader <paramref name="lead"/> before it.</summary>
    private (World World, Gate Gate) Course(Gate.OperatorType op, int value, float lead)
    {
        var world = GameScene.Load(_log);
        world.Step(Dt);
        var gate = GateManager.Instance!.Gates[0];
        gate.Init(op, value);
        // The leader takes the gate's own X and Y, so flying straight on along Z leads through the
        // middle of a gate that stands still.
        PlayerManager.Instance!.MainPlayer.Transform.Position = gate.Transform.Position - new Vector3(0f, 0f, lead);
        GameScene.Tap(world);
        return (world, gate);
    }

    /// <summary>
    /// Stops once the leader is 30 units beyond the gate, or after 600 frames (10 seconds) if it
    /// never gets there; the caller's assertions decide what happened.
    /// </summary>
    private static void FlyPast(World world, Gate gate)
    {
        // Read once up front, because a passed gate is gone before the loop ends.
        float z = gate.Transform.Position.Z;
        for (int i = 0; i < 600 && PlayerManager.Instance!.MainPlayer.Transform.Position.Z < z + 30f; i++) world.Step(Dt);
    }

    private static List<string> Floated(World world)
    {
        var found = new List<FloatingText>();
        foreach (var root in world.Scene.RootObjects) root.GetComponentsInChildren(found);
        return found.ConvertAll(f => f.Text.Text);
    }

    /// <summary>
    /// Offsets are x, y pairs, one pair per follower: { 6, 0, -6, 4 } spawns two, 20 and 28 units
    /// ahead of the leader. The 16.9 and 17.1 rows close in on the sideways limit from both sides.
    /// </summary>
    public static TheoryData<string, float[], bool> Squads => new()
    {
        { "two followers close behind", [6f, 0f, -6f, 4f], true },
        { "one follower wide of the frame", [6f, 0f, 25f, 0f], false },
        { "a follower's box just inside the frame's edge", [16.9f, 0f], true },
        { "a follower's box just over the frame's edge", [17.1f, 0f], false },
        { "a follower's box just over the top", [0f, 17.6f], false },
    };

    [Theory]
    [MemberData(nameof(Squads))]
    public void AWholeSquadGateCountsOnlyWhenEveryHelicopterIsInsideItsFrameAsTheLeaderPasses(string squad, float[] offsets, bool counts)
    {
        var (world, gate) = Course(Gate.OperatorType.Multiplication, 2, lead: 80f);
        gate.GameObject.AddComponent<WholeSquadGate>();
        var players = PlayerManager.Instance!;
        var leader = players.MainPlayer.Transform.Position;
        // A follower's slot lies as far behind the leader as it was spawned ahead of it, mirrored.
        for (int i = 0; i < offsets.Length; i += 2) players.SpawnPlayer(leader - new Vector3(offsets[i], offsets[i + 1], -20f - 4f * i), false, true);
        // Counted after the spawns and with the leader: two followers give 3, which becomes 6 if
        // the gate counts and stays 3 if it does not.
        int before = players.NumberOfPlayrers;

        FlyPast(world, gate);

        // Checked for both outcomes, since a leader that missed the gate would leave the same
        // unchanged count as a squad that was too wide.
        Assert.True(gate == null, $"{squad}: the leader did not pass the gate");
        Assert.Equal(counts ? before * 2 : before, players.NumberOfPlayrers);
        Assert.Contains(counts ? "\u00D72" : "SQUAD TOO WIDE", Floated(world));
    }

    [Fact]
    public void AnyOtherGateCountsHoweverWideTheSquadFlies()
    {
        var (world, gate) = Course(Gate.OperatorType.Multiplication, 2, lead: 80f);
        var players = PlayerManager.Instance!;
        players.SpawnPlayer(players.MainPlayer.Transform.Position - new Vector3(60f, 0f, -20f), false, true);
        FlyPast(world, gate);
        Assert.Equal(4, players.NumberOfPlayrers);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(40f, true)]
    public void ASlidingGateIsPassedWhereItHasSlidToNotWhereItStoodAtTheStart(float leaderOffset, bool passes)
    {
        // A second's flight away, a quarter of a four-second swing: the gate stands 40 to the right on arrival.
        var (world, gate) = Course(Gate.OperatorType.Addition, 5, lead: 260f);
        // Taken before Init, which can move the gate off its centre at once, as a phase of 0.25
        // does.
        var centre = gate.Transform.Position;
        gate.GameObject.AddComponent<SlidingGate>().Init(new GateSlide(40f, 4f, 0f));
        var leader = PlayerManager.Instance!.MainPlayer.Transform;
        leader.Position = new Vector3(centre.X + leaderOffset, leader.Position.Y, leader.Position.Z);

        world.StepFrames(30, Dt);
        // Half a second is an eighth of the four-second swing, so the gate is 40 * sin(45
        // degrees), about 28.3, to the right.
        if (gate != null) Assert.Equal(centre.X + 40f * MathF.Sin(MathF.PI / 4f), gate.Transform.Position.X, 2);
        FlyPast(world, gate!);

        Assert.Equal(passes, gate == null);
        // Adding 5 to the lone leader gives 6; a miss leaves 1.
        Assert.Equal(passes ? 6 : 1, PlayerManager.Instance!.NumberOfPlayrers);
    }

    [Fact]
    public void ASlidingGateSwingsAboutItsCentreAndHoldsStillWhileTheGameIsPaused()
    {
        var (world, gate) = Course(Gate.OperatorType.Addition, 5, lead: 600f);
        float centre = gate.Transform.Position.X;
        var slide = gate.GameObject.AddComponent<SlidingGate>();
        // Phase 0.25 starts the two-second swing at its right end, and 30 frames are a quarter of
        // it: +30, then 0, then -30.
        slide.Init(new GateSlide(30f, 2f, 0.25f));
        Assert.Equal(centre + 30f, gate.Transform.Position.X, 3);
        world.StepFrames(30, Dt);
        Assert.Equal(centre, gate.Transform.Position.X, 2);
        world.StepFrames(30, Dt);
        Assert.Equal(centre - 30f, gate.Transform.Position.X, 2);
        world.Paused = true;
        // Twenty frames are a sixth of the swing, so a gate that ignored the pause would already
        // be back at centre - 15.
        world.StepFrames(20, Dt);
        Assert.Equal(centre - 30f, gate.Transform.Position.X, 2);
        world.Paused = false;
        world.StepFrames(60, Dt);
        Assert.Equal(centre + 30f, gate.Transform.Position.X, 2);
        Assert.Equal(centre, slide.Centre);
    }
}
