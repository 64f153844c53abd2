namespace SkyBrigade.Figures;

/// <summary>
/// <see cref="FigureReport.Print"/> for counts whose bare reference may be 0 in every repetition (bytes
/// allocated, collections): then there is no ratio to print, and the line says so instead of NaN.
/// </summary>
public static class CountReport
{
    public static void Print(string figure, string unit, double[] project, double[] reference)
    {
        if (Spread.Of(reference).Max > 0)
        {
            FigureReport.Print(figure, unit, project, reference);
            return;
        }
        Console.WriteLine($"{figure} ({unit}, {project.Length} interleaved repetitions)");
        Console.WriteLine($"  project    {FigureReport.Line(Spread.Of(project))}");
        Console.WriteLine($"  reference  {FigureReport.Line(Spread.Of(reference))}");
        Console.WriteLine("  ratio      none: the reference is 0 in every repetition");
    }
}
