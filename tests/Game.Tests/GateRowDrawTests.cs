/*
 * Draws rows of gates straight from GateManager.TryDraw, without a scene, and checks their places,
 * kinds, slides and use of random numbers. Rules builds a GateRules from a few shares, and Course
 * draws rows in turn from one seeded SharedRandom, so the numbers one row takes decide where the
 * next row's begin. Several tests rely on that: they run a second generator or a second course
 * from the same seed and compare the two. The others go through many fixed seeds, which makes
 * their results repeatable.
 */
using skybrigade;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>How a level's gate rules turn the row's drawn place into one or two gates.</summary>
public class GateRowDrawTests
{
    /// <summary>
    /// With the boss here, row 0 stands at z 1000 and index 8 is already refused, as the tests
    /// below expect.
    /// </summary>
    private const float BossZ = 10000f;
    /// <summary>
    /// Together 46, so even the narrowest spacing tested, 50, leaves a gap the leader cannot
    /// bridge.
    /// </summary>
    private const float GateWidth = 40f, LeaderWidth = 6f;

    private static GateKind Kind(Gate.OperatorType op, int operand, int weight = 1) => new(op, operand, weight);

    /// <summary>
    /// Adding and multiplying weigh 4 together, subtracting and dividing also 4. Two independent
    /// draws would therefore give a pair without a gain a quarter of the time, so the pair checks
    /// have something to catch.
    /// </summary>
    private static readonly List<GateKind> Mixed =
    [
        Kind(Gate.OperatorType.Addition, 10, 3), Kind(Gate.OperatorType.Multiplication, 4, 1),
        Kind(Gate.OperatorType.Subtraction, 20, 2), Kind(Gate.OperatorType.Division, 3, 2),
    ];

    /// <summary>
    /// Fields are set by name as strings, so renaming one in GateRules means changing it here too.
    /// Shares not passed are 0, which leaves amplitude and period without effect unless a test asks
    /// for slides.
    /// </summary>
    private static GateRules Rules(float pairs, float spacing = 80f, float slides = 0f, float whole = 0f, List<GateKind>? kinds = null) =>
        new GateRules().Set("_pairShare", pairs).Set("_pairSpacing", spacing).Set("_slideShare", slides)
            .Set("_wholeSquadShare", whole).Set("_kinds", kinds ?? Mixed).Set("_slideAmplitude", 60f).Set("_slidePeriod", 3f);

    private static List<GateRow> Course(int seed, GateRules? rules)
    {
        var random = new SharedRandom(seed);
        var rows = new List<GateRow>();
        // Ends at the first refused index or at MaxGates, whichever comes first, so the list holds
        // accepted rows without gaps.
        for (int i = 0; i < GateManager.MaxGates && GateManager.TryDraw(random, i, BossZ, rules, out var row); i++) rows.Add(row);
        return rows;
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(80f)]
    [InlineData(200f)]
    public void TwoGatesOfARowStandApartInsideTheSteeringBoxAndMakeAChoice(float spacing)
    {
        for (int seed = 1; seed <= 40; seed++)
        {
            foreach (var row in Course(seed, Rules(pairs: 1f, spacing)))
            {
                Assert.Equal(2, row.Count);
                var (left, right) = (row.First, row.Second);
                Assert.Equal(spacing, right.Position.X - left.Position.X, 3);
                // Wider apart than a gate and the leader: no flight can touch both.
                Assert.True(right.Position.X - left.Position.X > GateWidth + LeaderWidth);
                Assert.Equal(left.Position.Y, right.Position.Y);
                Assert.Equal(left.Position.Z, right.Position.Z);
                foreach (var gate in new[] { left, right })
                {
                    // At a spacing of 200 the pair fills the box, which leaves exactly -100 and
                    // 100 as its places.
                    Assert.InRange(gate.Position.X, -100f, 100f);
                    Assert.InRange(gate.Position.Y, 400f, 800f);
                }
                bool leftHelps = GateKind.Helpful(left.Operation, left.Operand), rightHelps = GateKind.Helpful(right.Operation, right.Operand);
                Assert.True(leftHelps || rightHelps, $"seed {seed}: two harmful gates side by side");
                Assert.False(left.Operation == right.Operation && left.Operand == right.Operand, $"seed {seed}: the same sum twice");
            }
        }
    }

    [Fact]
    public void WithoutRulesARowIsTheFirstLevelsThreeDrawsAndNothingMore()
    {
        for (int seed = 1; seed <= 20; seed++)
        {
            var random = new SharedRandom(seed);
            // A twin generator replays by hand the draws that TryDraw is expected to make.
            var same = new SharedRandom(seed);
            Assert.True(GateManager.TryDraw(random, 0, BossZ, null, out var row));
            // The order matters: sideways place, height, then kind, as the numbers come from one
            // sequence.
            int x = same.Range(-50, 50), h = same.Range(0, 200), k = same.Range(0, 10);
            Assert.Equal(GateRow.Single(new GateDraw(new(x, 400 + h, 1000f), GateManager.FirstLevelKind(k).Item1, GateManager.FirstLevelKind(k).Item2)), row);
            // Equal next numbers show that both generators stand at the same point; one draw more
            // or less would shift them apart.
            Assert.Equal(same.Range(0, 1 << 30), random.Range(0, 1 << 30));
        }
    }

    [Fact]
    public void RulesKeepTheRowsPlaceAndTheRowsPastTheLastOnlyDrawTheirPlace()
    {
        for (int seed = 1; seed <= 20; seed++)
        {
            var plain = Course(seed, null);
            var ruled = Course(seed, Rules(pairs: 0f));
            Assert.Equal(plain.Count, ruled.Count);
            // The first row comes from the same first draws.
            Assert.Equal(plain[0].First.Position, ruled[0].First.Position);
            Assert.All(ruled, r => Assert.Equal(1, r.Count));

            var random = new SharedRandom(seed);
            // A pair share of 1 would call for further draws if the row were accepted, so this
            // shows that the refusal comes before them.
            Assert.False(GateManager.TryDraw(random, 8, BossZ, Rules(pairs: 1f), out _));
            var same = new SharedRandom(seed);
            // The results are dropped; the two calls just bring the twin past the place's two
            // draws.
            same.Range(-50, 50);
            same.Range(0, 200);
            Assert.Equal(same.Range(0, 1 << 30), random.Range(0, 1 << 30));
        }
    }

    [Fact]
    public void TuningOneShareDoesNotReshuffleTheRowsThatFollow()
    {
        var some = Course(3, Rules(pairs: 0.5f, whole: 0f));
        var more = Course(3, Rules(pairs: 0.5f, whole: 0.9f));
        Assert.Equal(some.Count, more.Count);
        // Later rows can match only if a row takes as many numbers whether or not its whole-squad
        // share comes up.
        for (int i = 0; i < some.Count; i++)
        {
            Assert.Equal(some[i].Count, more[i].Count);
            Assert.Equal(some[i].First.Position, more[i].First.Position);
            Assert.Equal(some[i].First.Operation, more[i].First.Operation);
        }
        // Shows that the higher share did change something, so the equal rows above are no
        // accident of two identical courses.
        Assert.Contains(more, r => r.First.WholeSquad);
        Assert.DoesNotContain(some, r => r.First.WholeSquad || r.Count == 2 && r.Second.WholeSquad);
    }

    [Fact]
    public void ASlidingRowSwingsInsideTheSteeringBoxAndBothGatesOfAPairSwingAsOne()
    {
        int sliding = 0;
        for (int seed = 1; seed <= 40; seed++)
        {
            foreach (var row in Course(seed, Rules(pairs: 0.5f, slides: 1f)))
            {
                for (int g = 0; g < row.Count; g++)
                {
                    var gate = row[g];
                    if (!gate.Slide.Moves) continue;
                    sliding++;
                    // The whole swing has to fit, not just its centre: a gate at x 50 may swing by
                    // 50 at most, though the rules ask for 60. The 0.001 allows for rounding.
                    Assert.InRange(gate.Position.X - gate.Slide.Amplitude, -100.001f, 100f);
                    Assert.InRange(gate.Position.X + gate.Slide.Amplitude, -100f, 100.001f);
                    Assert.True(gate.Slide.Amplitude <= 60f);
                }
                // With the same slide on both gates their distance stays the same throughout the
                // swing.
                if (row.Count == 2) Assert.Equal(row.First.Slide, row.Second.Slide);
            }
        }
        // Every row asked to slide; only a pair pushed to the box's edge has no room to.
        Assert.True(sliding > 200, $"{sliding} sliding gates");
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 0)]
    [InlineData(1, 1)]
    public void KindsAreDrawnByTheirWeights(int addWeight, int divideWeight)
    {
        var kinds = new List<GateKind> { Kind(Gate.OperatorType.Addition, 25, addWeight), Kind(Gate.OperatorType.Division, 3, divideWeight) };
        int adds = 0, total = 0;
        for (int seed = 1; seed <= 100; seed++)
        {
            // Single gates only, because the second gate of a pair is bound by the first and would
            // distort the shares.
            foreach (var row in Course(seed, Rules(pairs: 0f, kinds: kinds)))
            {
                total++;
                if (row.First.Operation == Gate.OperatorType.Addition) adds++;
            }
        }
        double share = (double)adds / total;
        // Weights 1 and 1 expect 0.5 and accept 0.44 to 0.56; a weight of 0 expects a share of 0
        // for that kind.
        double expected = (double)addWeight / (addWeight + divideWeight);
        Assert.InRange(share, expected - 0.06, expected + 0.06);
    }
}
