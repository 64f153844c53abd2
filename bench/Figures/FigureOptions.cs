namespace SkyBrigade.Figures;

/// <summary>What every figure takes from the command line.</summary>
/// <param name="Against">Another checkout whose game the window figures run in turn with this one's, in place of their bare reference; null for none.</param>
public sealed record FigureOptions(int Repetitions, string RepositoryRoot, string? Against = null)
{
    public const int DefaultRepetitions = 11;
}
