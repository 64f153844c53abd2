/*
 * Checks SquadReach.Best, the largest squad a course of gate rows can yield, in two ways. One test
 * draws 300 random courses and compares the answer with BruteForce, a plain recursion over every
 * choice; the other runs small fixed courses with a stated best. G builds the gates for both.
 * BruteForce takes its sums from SquadReach.After, so the comparison tests the search through the
 * rows and not the arithmetic of a single gate.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The largest squad the rows of a course allow, with a choice at every row of two.</summary>
public class SquadReachTests
{
    private const int Max = 200;
    private const float SideSpeed = 160f;

    /// <summary>
    /// A slideSpeed above zero becomes a slide whose peak speed is that number: a sine of amplitude
    /// A and period 3 peaks at 2πA/3, so A is slideSpeed * 3 / 2π, about 81.2 for 170.
    /// </summary>
    private static GateDraw G(Gate.OperatorType op, int operand, bool whole = false, float slideSpeed = 0f) =>
        new(Vector3.Zero, op, operand, whole, slideSpeed > 0f ? new GateSlide(slideSpeed * 3f / (2f * MathF.PI), 3f, 0f) : default);

    /// <summary>Every way through: each row's gates one by one, or past them all.</summary>
    private static int BruteForce(IReadOnlyList<GateRow> rows, int row, int squad, int wholeMost)
    {
        if (row == rows.Count) return squad;
        // Flying past the row is the first candidate, so harmful or too fast gates cannot lower
        // the result. A row of two gates offers three ways at most.
        int best = BruteForce(rows, row + 1, squad, wholeMost);
        for (int g = 0; g < rows[row].Count; g++)
        {
            var gate = rows[row][g];
            if (gate.Slide.PeakSpeed > SideSpeed) continue;
            best = Math.Max(best, BruteForce(rows, row + 1, SquadReach.After(gate, squad, Max, wholeMost), wholeMost));
        }
        return best;
    }

    [Fact]
    public void TheBestSquadOverPairsIsWhatTryingEveryWayThroughFinds()
    {
        var kinds = new (Gate.OperatorType, int)[]
        {
            (Gate.OperatorType.Addition, 4), (Gate.OperatorType.Addition, 25), (Gate.OperatorType.Multiplication, 2),
            (Gate.OperatorType.Multiplication, 4), (Gate.OperatorType.Subtraction, 20), (Gate.OperatorType.Division, 3),
        };
        var random = new SharedRandom(5);
        for (int course = 0; course < 300; course++)
        {
            var rows = new List<GateRow>();
            int count = random.Range(1, 8);
            for (int r = 0; r < count; r++)
            {
                var a = kinds[random.Range(0, kinds.Length)];
                var b = kinds[random.Range(0, kinds.Length)];
                // Only the first gate may slide, at 200 against a SideSpeed of 160, so a pair
                // keeps a second gate within reach.
                var first = G(a.Item1, a.Item2, random.Range(0, 3) == 0, random.Range(0, 5) == 0 ? 200f : 0f);
                var second = G(b.Item1, b.Item2, random.Range(0, 3) == 0);
                rows.Add(random.Range(0, 2) == 0 ? GateRow.Single(first) : GateRow.Pair(first, second));
            }
            int wholeMost = random.Range(1, 30);
            Assert.Equal(BruteForce(rows, 0, 1, wholeMost), SquadReach.Best(rows, 1, Max, wholeMost, SideSpeed));
        }
    }

    /// <summary>
    /// The courses start from 1 with a wholeMost of 8. In the first, +10 gives 11, too many for the
    /// whole-squad x4, while +4 gives 5 and then 20. In the last, 170 is above SideSpeed and 150 is
    /// not, so 1 + 2 = 3 and then 6; the fast x4 would have led to 8.
    /// </summary>
    public static TheoryData<string, GateRow[], int> Courses => new()
    {
        {
            "the smaller squad of the first row fits the whole-squad x4 behind it; the larger does not",
            [GateRow.Pair(G(Gate.OperatorType.Addition, 10), G(Gate.OperatorType.Addition, 4)), GateRow.Single(G(Gate.OperatorType.Multiplication, 4, whole: true))],
            20
        },
        {
            "a whole-squad gate counts for a squad of exactly the most that fits",
            [GateRow.Single(G(Gate.OperatorType.Addition, 7)), GateRow.Single(G(Gate.OperatorType.Multiplication, 3, whole: true))],
            24
        },
        {
            "of a harmful and a helpful gate the helpful one, and past a harmful one alone",
            [GateRow.Pair(G(Gate.OperatorType.Division, 3), G(Gate.OperatorType.Addition, 5)), GateRow.Single(G(Gate.OperatorType.Subtraction, 20))],
            6
        },
        {
            "a gate sliding faster than the leader steers is flown past",
            [GateRow.Pair(G(Gate.OperatorType.Multiplication, 4, slideSpeed: 170f), G(Gate.OperatorType.Addition, 2)), GateRow.Single(G(Gate.OperatorType.Multiplication, 2, slideSpeed: 150f))],
            6
        },
    };

    [Theory]
    [MemberData(nameof(Courses))]
    public void TheBestSquadTakesTheChoiceThatLeadsFarthest(string course, GateRow[] rows, int best)
    {
        Assert.True(best == SquadReach.Best(rows, 1, Max, 8, SideSpeed), course);
    }
}
