namespace skybrigade;

/// <summary>The line the first-run guide shows now.</summary>
public enum GuideLine
{
    None,
    Climb,
    Gate,
    ShrinkingGate,
    Missed,
    Boss,
}
