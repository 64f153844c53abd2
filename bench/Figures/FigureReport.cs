using System.Globalization;

namespace SkyBrigade.Figures;

/// <summary>Prints a figure beside its bare reference: medians, quartiles, extremes and the pairwise ratio.</summary>
public static class FigureReport
{
    public static void Print(string figure, string unit, double[] project, double[] reference)
    {
        var ratios = new double[Math.Min(project.Length, reference.Length)];
        for (int i = 0; i < ratios.Length; i++) ratios[i] = reference[i] == 0 ? double.NaN : project[i] / reference[i];
        Console.WriteLine($"{figure} ({unit}, {project.Length} interleaved repetitions)");
        Console.WriteLine($"  project    {Line(Spread.Of(project))}");
        Console.WriteLine($"  reference  {Line(Spread.Of(reference))}");
        Console.WriteLine($"  ratio      {Line(Spread.Of(ratios))}");
    }

    /// <summary>A figure with no bare counterpart (a count that should be zero, a frame rate to reach).</summary>
    public static void PrintAlone(string figure, string unit, double[] project)
    {
        Console.WriteLine($"{figure} ({unit}, {project.Length} repetitions)");
        Console.WriteLine($"  project    {Line(Spread.Of(project))}");
    }

    public static string Line(Spread s) => string.Create(CultureInfo.InvariantCulture,
        $"median {s.Median,10:0.####}  quartiles {s.Low:0.####}–{s.High:0.####}  min–max {s.Min:0.####}–{s.Max:0.####}  (±{s.RelativeError * 100:0.#} %)");
}
