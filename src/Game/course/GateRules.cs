using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// How a level past the first draws its gate rows: how often a row holds two gates to choose between, the
/// sums and their weights, how often a row slides sideways and how often a gate counts only for a squad that
/// fits through it whole. None given: the first level's one gate a row.
/// </summary>
/// <remarks>
/// After the row's place (x, height) each row draws the same eight numbers whatever the shares say, so
/// tuning one share never reshuffles the rows that follow: pair or not, the first sum, the second sum,
/// which side the first goes, slide or not, the slide's phase, and for each gate whole-squad or not.
/// </remarks>
[SceneValue]
public sealed class GateRules
{
    /// <summary>Where a gate's centre may stand: the leader's steering box, so every gate can be flown through.</summary>
    internal const float SideLimit = 100f;

    [SerializeField, Range(0, 1)] private float _pairShare;
    /// <summary>Centre to centre across a pair: wider than a gate and the leader together, so no flight touches both.</summary>
    [SerializeField, Range(50, 200)] private float _pairSpacing = 80f;
    /// <summary>The sums; none given draws from the first level's table.</summary>
    [SerializeField] private List<GateKind> _kinds = new();
    [SerializeField, Range(0, 1)] private float _slideShare;
    [SerializeField, Range(0, 100)] private float _slideAmplitude = 30f;
    [SerializeField, Range(0.5, 60)] private float _slidePeriod = 3f;
    [SerializeField, Range(0, 1)] private float _wholeSquadShare;

    public float PairShare => _pairShare;

    public float PairSpacing => Math.Clamp(_pairSpacing, 50f, 2f * SideLimit);

    public IReadOnlyList<GateKind> Kinds => _kinds;

    public float SlideShare => _slideShare;

    public float WholeSquadShare => _wholeSquadShare;

    /// <summary>The rest of a row whose place the first draws gave: at height <paramref name="y"/>, across a centre at <paramref name="x"/>.</summary>
    internal GateRow DrawRow(SharedRandom random, float x, float y, float z)
    {
        bool pair = Chance(random, _pairShare);
        // With weights, the first draw always finds a kind; the table's first row stands in for an empty one.
        var first = DrawKind(random, null) ?? GateManager.FirstLevelKind(0);
        var second = DrawKind(random, first);
        bool swap = random.Range(0, 2) == 1;
        bool slides = Chance(random, _slideShare);
        float phase = random.Value;
        bool wholeFirst = Chance(random, _wholeSquadShare);
        bool wholeSecond = Chance(random, _wholeSquadShare);
        if (!pair || second is not (Gate.OperatorType, int) other) return GateRow.Single(Place(first, x, y, z, wholeFirst, Slide(slides, phase, MathF.Abs(x))));
        var (left, right) = swap ? (other, first) : (first, other);
        float half = PairSpacing / 2f;
        float centre = Math.Clamp(x, -SideLimit + half, SideLimit - half);
        var slide = Slide(slides, phase, MathF.Abs(centre) + half);
        return GateRow.Pair(Place(left, centre - half, y, z, wholeFirst, slide), Place(right, centre + half, y, z, wholeSecond, slide));
    }

    private static GateDraw Place((Gate.OperatorType, int) kind, float x, float y, float z, bool whole, GateSlide slide) =>
        new(new Vector3(x, y, z), kind.Item1, kind.Item2, whole, slide);

    /// <summary>A swing kept inside the steering box for a row whose outermost centre stands <paramref name="reach"/> from the middle.</summary>
    private GateSlide Slide(bool slides, float phase, float reach)
    {
        float amplitude = MathF.Min(_slideAmplitude, SideLimit - reach);
        // A swing of less than a unit would be a tremble, not a slide.
        return slides && amplitude >= 1f ? new GateSlide(amplitude, _slidePeriod, phase) : default;
    }

    /// <summary>One number drawn whatever the share, so the draws that follow do not depend on it.</summary>
    private static bool Chance(SharedRandom random, float share)
    {
        float roll = random.Value;
        return share >= 1f || roll < share;
    }

    /// <summary>
    /// A sum by weight. Beside <paramref name="other"/>: a helpful sum when that one is harmful, else any sum
    /// but that one, so a pair is a choice; null when no kind qualifies.
    /// </summary>
    private (Gate.OperatorType, int)? DrawKind(SharedRandom random, (Gate.OperatorType, int)? other)
    {
        if (!HasWeights()) return DrawFirstLevelKind(random, other);
        int total = 0;
        foreach (var kind in _kinds) total += Allowed(kind.Operation, kind.Operand, other) ? kind.Weight : 0;
        if (total <= 0) return null;
        int roll = random.Range(0, total);
        foreach (var kind in _kinds)
        {
            if (!Allowed(kind.Operation, kind.Operand, other)) continue;
            roll -= kind.Weight;
            if (roll < 0) return (kind.Operation, kind.Operand);
        }
        return null;
    }

    private bool HasWeights()
    {
        foreach (var kind in _kinds)
        {
            if (kind.Weight > 0) return true;
        }
        return false;
    }

    /// <summary>The first level's table, with the same rule beside a first sum: a redraw would change the draw count, so the next allowed row is taken.</summary>
    private static (Gate.OperatorType, int)? DrawFirstLevelKind(SharedRandom random, (Gate.OperatorType, int)? other)
    {
        int k = random.Range(0, GateManager.FirstLevelKinds);
        for (int i = 0; i < GateManager.FirstLevelKinds; i++)
        {
            var kind = GateManager.FirstLevelKind((k + i) % GateManager.FirstLevelKinds);
            if (Allowed(kind.Item1, kind.Item2, other)) return kind;
        }
        return null;
    }

    private static bool Allowed(Gate.OperatorType operation, int operand, (Gate.OperatorType, int)? other)
    {
        if (other is not (Gate.OperatorType otherOperation, int otherOperand)) return true;
        if (!GateKind.Helpful(otherOperation, otherOperand)) return GateKind.Helpful(operation, operand);
        return operation != otherOperation || operand != otherOperand;
    }
}
