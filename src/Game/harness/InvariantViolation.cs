namespace skybrigade;

/// <summary>One broken invariant: the frame that showed it first and what was seen.</summary>
public readonly record struct InvariantViolation(int Frame, FlowInvariant Invariant, string Detail)
{
    public override string ToString() => $"frame={Frame} {Invariant}: {Detail}";
}
