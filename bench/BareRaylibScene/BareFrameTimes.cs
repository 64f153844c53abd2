/*
 * Collects frame times in milliseconds, leaving out frames 0 to 29, and Print sums them up in one
 * line at the end of the run.
 */
using System.Globalization;

namespace SkyBrigade.BareRaylibScene;

/// <summary>Frame times after the same warm-up as the game's, printed as the game prints them.</summary>
public sealed class BareFrameTimes
{
    public const int WarmUpFrames = 30;

    private readonly List<double> _frames = new(4096);

    public void Add(int frame, double seconds)
    {
        if (frame >= WarmUpFrames) _frames.Add(seconds * 1000.0);
    }

    public void Print()
    {
        if (_frames.Count == 0)
        {
            Console.WriteLine($"RESULT frames=0 (fewer than {WarmUpFrames + 1} frames run)");
            return;
        }
        var sorted = _frames.ToArray();
        Array.Sort(sorted);
        double average = sorted.Average();
        // Percentiles are picked from the sorted times without interpolation: of 570 frames, p50
        // is index 285 and p95 index 541. The fps figure comes from the average time.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT frames={sorted.Length} avg_ms={average:F2} fps={1000.0 / average:F1} p50_ms={sorted[sorted.Length / 2]:F2} p95_ms={sorted[(int)(sorted.Length * 0.95)]:F2}"));
    }
}
