namespace SkyBrigade.Figures;

/// <summary>What every figure takes from the command line.</summary>
public sealed record FigureOptions(int Repetitions, string RepositoryRoot)
{
    public const int DefaultRepetitions = 11;
}
