using System.Globalization;

namespace SkyBrigade.Host.Sessions;

/// <summary>
/// The verdict of a soak: it fails on any error line, on more scene objects or channel listeners at the
/// end than after the settling runs, or on a heap that trends upward by more than
/// <see cref="HeapSlopeLimit"/> bytes per run over the second half of the session (<see cref="HeapTrend"/>).
/// </summary>
public sealed record SoakReport(int Runs, int Exceptions, SoakSample First, SoakSample Last)
{
    /// <summary>
    /// Pools grow to their high-water mark in steps, mostly in the first runs, and then stop; a leak keeps
    /// climbing. A kilobyte a run sits well above what settled sessions drift by (tens of bytes: the save's
    /// per-level bests) and well below a leak of two kilobytes a run.
    /// </summary>
    public const double HeapSlopeLimit = 1024;

    /// <summary>Fewer samples than this in the second half cannot tell a late pool step from a leak.</summary>
    public const int MinimumTrendSamples = 8;

    /// <summary>
    /// Full collections the session ran into, not counting the ones the samples force. Reported, not judged:
    /// whether one happens depends on the machine's memory as well as on the game's garbage.
    /// </summary>
    public int Gen2Collections { get; init; }

    /// <summary>The heap after each run's reload, in bytes, run 1 first.</summary>
    public IReadOnlyList<long> HeapAfterRun { get; init; } = [];

    /// <summary>The heap's trend over the second half of the runs, in bytes per run; null when too few.</summary>
    public double? HeapSlope => HeapTrend.SlopeOfSecondHalf(HeapAfterRun, MinimumTrendSamples);

    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        if (Exceptions > 0) problems.Add($"{Exceptions} error line(s) in the log");
        // Two levels build two courses: their object counts differ by design and say nothing of a leak.
        if (Last.Level == First.Level && Last.Objects > First.Objects) problems.Add($"scene objects grew from {First.Objects} to {Last.Objects}");
        if (Last.Listeners > First.Listeners) problems.Add($"channel listeners grew from {First.Listeners} to {Last.Listeners}");
        if (HeapSlope is double slope && slope > HeapSlopeLimit)
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"the heap climbed by {slope:0} bytes per run over runs {HeapAfterRun.Count - HeapTrend.SecondHalfCount(HeapAfterRun.Count) + 1} to {HeapAfterRun.Count} ({First.HeapMiB:0.00} MiB to {Last.HeapMiB:0.00} MiB), more than {HeapSlopeLimit:0}"));
        return problems;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"soak: runs={Runs} exceptions={Exceptions} heap_first={First.HeapMiB:0.00} heap_last={Last.HeapMiB:0.00} objects_first={First.Objects} objects_last={Last.Objects} listeners_first={First.Listeners} listeners_last={Last.Listeners} gen2={Gen2Collections}");
}
