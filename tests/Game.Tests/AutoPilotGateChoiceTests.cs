/*
 * Puts the autopilot in front of a pair of gates with chosen operators and checks which one it
 * flies through and how many helicopters result. FirstPair searches course seeds for a world whose
 * first row is a pair, and the test then overwrites both gates, so the seed decides only the
 * layout. The outcome is read from which gate has been destroyed and from the squad's size.
 */
using skybrigade;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The autopilot at a row of two gates: it takes the one leaving the larger squad, or neither.</summary>
public class AutoPilotGateChoiceTests
{
    private const float Dt = 1f / 60;
    private const Gate.OperatorType Add = Gate.OperatorType.Addition, Sub = Gate.OperatorType.Subtraction,
        Mul = Gate.OperatorType.Multiplication, Div = Gate.OperatorType.Division;

    private readonly List<string> _log = new();

    /// <summary>The second level, whose rows are pairs half the time, at the first course seed whose first row is a pair.</summary>
    private World FirstPair()
    {
        for (int seed = 1; seed < 200; seed++)
        {
            var world = GameScene.Load(_log, 1, w =>
            {
                var progress = w.GetService<PlayerProgress>();
                progress.Restore(new ProgressSnapshot(2, 0, 0, null));
                progress.CourseSeed = seed;
            });
            // The gates are looked at only after a first step of the freshly loaded world.
            world.Step(Dt);
            if (GateManager.Instance!.Gates[0].twin != null) return world;
        }
        throw new InvalidOperationException("no course of the second level starts with a pair");
    }

    /// <summary>
    /// The squad starts as a lone leader, which gives the last column: 1 + 20 = 21, 1 * 3 = 3, 1 +
    /// 5 = 6, 1 * 4 = 4. The column before it is 0 for left, 1 for right and -1 for neither, where
    /// the squad stays at 1.
    /// </summary>
    [Theory]
    [InlineData("the larger sum on the right", Add, 3, Add, 20, "", 1, 21)]
    [InlineData("the larger sum on the left", Add, 20, Add, 3, "", 0, 21)]
    [InlineData("a product beside a division", Div, 2, Mul, 3, "", 1, 3)]
    [InlineData("a sum beside a subtraction", Sub, 10, Add, 5, "", 1, 6)]
    [InlineData("a whole-squad product that a lone leader fits through", Mul, 4, Add, 2, "whole", 0, 4)]
    [InlineData("the row sliding", Add, 3, Add, 20, "slide", 1, 21)]
    [InlineData("two harmful gates", Sub, 10, Div, 2, "", -1, 1)]
    public void TheAutopilotTakesTheGateLeavingTheLargerSquad(string row, Gate.OperatorType leftOp, int left, Gate.OperatorType rightOp, int right,
        string kind, int taken, int squad)
    {
        var world = FirstPair();
        var first = GateManager.Instance!.Gates[0];
        var twin = first.twin!;
        // The first gate and its twin may stand either way round, so they are sorted by x before
        // left and right are assigned.
        var (l, r) = first.Transform.Position.X < twin.Transform.Position.X ? (first, twin) : (twin, first);
        l.Init(leftOp, left);
        r.Init(rightOp, right);
        if (kind == "whole") l.GameObject.AddComponent<WholeSquadGate>();
        if (kind == "slide")
        {
            l.GameObject.AddComponent<SlidingGate>().Init(new GateSlide(15f, 3f, 0.1f));
            r.GameObject.AddComponent<SlidingGate>().Init(new GateSlide(15f, 3f, 0.1f));
        }
        // Read before the flight, because a gate that is taken is destroyed along the way.
        float rowZ = l.Transform.Position.Z;
        var pilot = new AutoPilot();
        var leader = () => PlayerManager.Instance!.MainPlayer.Transform.Position.Z;
        // The order of the conditions matters: while the squad is still empty the loop goes on
        // without calling leader(), which needs a main player. The limit is 1200 frames, or 20
        // seconds.
        for (int frame = 0; frame < 1200 && (PlayerManager.Instance!.NumberOfPlayrers == 0 || leader() < rowZ + 40f); frame++)
        {
            pilot.BeforeFrame(world);
            world.Step(Dt);
        }

        Assert.True(leader() >= rowZ + 40f, $"{row}: the leader never got past the row");
        // Reads as (taken == 0) == (l == null). The variable is never set to null; a destroyed
        // engine object compares equal to null, so this asks whether the gate is gone exactly when
        // it should be.
        Assert.True(taken == 0 == (l == null), $"{row}: the left gate {(l == null ? "was" : "was not")} taken");
        Assert.True(taken == 1 == (r == null), $"{row}: the right gate {(r == null ? "was" : "was not")} taken");
        Assert.Equal(squad, PlayerManager.Instance!.NumberOfPlayrers);
    }
}
