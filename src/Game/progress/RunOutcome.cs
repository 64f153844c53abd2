namespace skybrigade;

/// <summary>How a run ended; the first ending decides.</summary>
public enum RunOutcome
{
    None,
    Success,
    Crash,
}
