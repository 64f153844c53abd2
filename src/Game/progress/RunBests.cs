namespace skybrigade;

/// <summary>
/// The bests of this process. Static on purpose: each run reloads the scene, and the records must
/// outlive it. Tests that read them clear them first.
/// </summary>
public static class RunBests
{
    public static BestRecords Current { get; } = new();
}
