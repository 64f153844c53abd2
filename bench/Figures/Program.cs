using System.Globalization;

namespace SkyBrigade.Figures;

/// <summary>
/// `dotnet run -c Release --project bench/Figures -- FIGURE [--repetitions N]`: one command per figure,
/// each printing the project's number beside a bare reference measured in the same run. The window
/// figures take `--against CHECKOUT` to run another checkout's game in turn instead (a change against main).
/// </summary>
public static class Program
{
    /// <summary>
    /// All are constructed whichever one is asked for, so heavy work belongs in Run; the lookup
    /// takes the first match, so names must differ.
    /// </summary>
    private static readonly IFigure[] Figures =
    [
        new AllocFigure(),
        new Gen2Figure(),
        new SimFigure(),
        new ReloadFigure(),
        new StartupFigure(),
        new RenderFigure(),
        new GameFpsFigure(),
    ];

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h") return Usage(0);
        var figure = Array.Find(Figures, f => f.Name == args[0]);
        if (figure is null)
        {
            Console.Error.WriteLine($"figures: unknown figure '{args[0]}'");
            return Usage(2);
        }
        int repetitions = FigureOptions.DefaultRepetitions;
        string? against = null;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--repetitions" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0)
            {
                repetitions = n;
                i++;
                continue;
            }
            if (args[i] == "--against" && i + 1 < args.Length && figure is RenderFigure or GameFpsFigure)
            {
                against = Path.GetFullPath(args[++i]);
                if (File.Exists(Path.Combine(against, "SkyBrigade.slnx"))) continue;
                Console.Error.WriteLine($"figures: --against {args[i]} is not a checkout of this project (no SkyBrigade.slnx there)");
                return 2;
            }
            Console.Error.WriteLine($"figures: bad option '{args[i]}' (the options are --repetitions N, N > 0, and for render and game-fps --against CHECKOUT)");
            return 2;
        }
        return figure.Run(new FigureOptions(repetitions, RepositoryRoot.Find(), against));
    }

    private static int Usage(int code)
    {
        var output = code == 0 ? Console.Out : Console.Error;
        output.WriteLine("usage: figures FIGURE [--repetitions N] [--against CHECKOUT (render, game-fps)]");
        foreach (var f in Figures) output.WriteLine($"  {f.Name,-12} {f.Description}");
        return code;
    }
}
