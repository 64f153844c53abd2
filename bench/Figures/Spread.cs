namespace SkyBrigade.Figures;

/// <summary>Median and spread of one set of repetitions: what a noisy shared machine lets us quote.</summary>
public readonly record struct Spread(double Median, double Low, double High, double Min, double Max, int Count)
{
    /// <summary>Low and High are the quartiles; Min and Max the extremes.</summary>
    public static Spread Of(IReadOnlyList<double> samples)
    {
        if (samples.Count == 0) throw new ArgumentException("no samples", nameof(samples));
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return new Spread(At(sorted, 0.5), At(sorted, 0.25), At(sorted, 0.75), sorted[0], sorted[^1], sorted.Length);
    }

    /// <summary>Half the interquartile range relative to the median: the figure's error, roughly.</summary>
    public double RelativeError => Median == 0 ? 0 : (High - Low) / 2 / Math.Abs(Median);

    private static double At(double[] sorted, double q)
    {
        double index = q * (sorted.Length - 1);
        int below = (int)Math.Floor(index);
        int above = Math.Min(below + 1, sorted.Length - 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (index - below);
    }
}
