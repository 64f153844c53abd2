namespace skybrigade;

/// <summary>One row of a course: a single gate, or two side by side to choose between (left first).</summary>
public readonly record struct GateRow(GateDraw First, GateDraw Second, int Count)
{
    public static GateRow Single(GateDraw gate) => new(gate, default, 1);

    public static GateRow Pair(GateDraw left, GateDraw right) => new(left, right, 2);

    public GateDraw this[int index] => index == 0 ? First : index == 1 && Count == 2 ? Second : throw new ArgumentOutOfRangeException(nameof(index));
}
