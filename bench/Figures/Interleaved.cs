namespace SkyBrigade.Figures;

/// <summary>
/// Measures the project and its bare reference in turn, A B A B …, so a drift in the machine's speed
/// falls on both alike, and the ratio is taken pair by pair.
/// </summary>
public static class Interleaved
{
    public static (double[] Project, double[] Reference) Run(int repetitions, Func<double> project, Func<double> reference)
    {
        var a = new double[repetitions];
        var b = new double[repetitions];
        for (int i = 0; i < repetitions; i++)
        {
            // Alternate which goes first, so neither always runs on a warm or a cold machine.
            if (i % 2 == 0)
            {
                a[i] = project();
                b[i] = reference();
            }
            else
            {
                b[i] = reference();
                a[i] = project();
            }
        }
        return (a, b);
    }
}
