namespace SkyBrigade.Host.Sessions;

/// <summary>The trend of a soak's heap samples, one per run.</summary>
public static class HeapTrend
{
    /// <summary>
    /// Runs each slope spans. A pool or a table that grows once by a few kilobytes moves only the few slopes
    /// that span it, so the median stays on the settled line; a leak that strikes every run or every other
    /// run shows in every slope.
    /// </summary>
    public const int Span = 3;

    /// <summary>The later half of <paramref name="count"/> samples, the middle one included when odd.</summary>
    public static int SecondHalfCount(int count) => count - count / 2;

    /// <summary>
    /// The median of the slopes over <see cref="Span"/> runs in the second half of <paramref name="samples"/>,
    /// in units per sample, or null when that half holds fewer than <paramref name="minimum"/> samples. The
    /// first half is left out: the JIT and the pools settle there.
    /// </summary>
    public static double? SlopeOfSecondHalf(IReadOnlyList<long> samples, int minimum)
    {
        int n = SecondHalfCount(samples.Count);
        if (n < Math.Max(Span + 1, minimum)) return null;
        int start = samples.Count - n;
        var slopes = new double[n - Span];
        for (int i = 0; i < slopes.Length; i++) slopes[i] = (samples[start + i + Span] - samples[start + i]) / (double)Span;
        Array.Sort(slopes);
        int mid = slopes.Length / 2;
        return slopes.Length % 2 == 1 ? slopes[mid] : (slopes[mid - 1] + slopes[mid]) / 2;
    }
}
