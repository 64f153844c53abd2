using System.Globalization;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// The verdict of a soak: it fails on any error line, on more scene objects or channel listeners at the
/// end than after the settling runs, or on a heap that grew by more than <see cref="HeapGrowthLimit"/>.
/// </summary>
public sealed record SoakReport(int Runs, int Exceptions, SoakSample First, SoakSample Last)
{
    public const double HeapGrowthLimit = 0.10;

    /// <summary>
    /// Full collections the session ran into, not counting the ones the samples force. Reported, not judged:
    /// whether one happens depends on the machine's memory as well as on the game's garbage.
    /// </summary>
    public int Gen2Collections { get; init; }

    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        if (Exceptions > 0) problems.Add($"{Exceptions} error line(s) in the log");
        if (Last.Objects > First.Objects) problems.Add($"scene objects grew from {First.Objects} to {Last.Objects}");
        if (Last.Listeners > First.Listeners) problems.Add($"channel listeners grew from {First.Listeners} to {Last.Listeners}");
        if (Last.HeapBytes > First.HeapBytes * (1.0 + HeapGrowthLimit))
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"the heap grew from {First.HeapMiB:0.00} MiB to {Last.HeapMiB:0.00} MiB, more than {HeapGrowthLimit:P0}"));
        return problems;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"soak: runs={Runs} exceptions={Exceptions} heap_first={First.HeapMiB:0.00} heap_last={Last.HeapMiB:0.00} objects_first={First.Objects} objects_last={Last.Objects} listeners_first={First.Listeners} listeners_last={Last.Listeners} gen2={Gen2Collections}");
}
