namespace SkyBrigade.Figures;

/// <summary>One published figure: measures the project and its bare reference and prints both.</summary>
public interface IFigure
{
    string Name { get; }

    string Description { get; }

    /// <summary>Returns the process exit code: 0 when measured, non-zero when the measurement could not run.</summary>
    int Run(FigureOptions options);
}
