using System.Globalization;

namespace SkyBrigade.Figures;

/// <summary>
/// The real game in its window at 540×960, unpaced, the autopilot flying with the squad held at 200
/// (the hidden --hold-squad): frames per second and ms per frame over the frames that draw the full
/// squad. No bare program plays the game, so it stands alone against its target of 120 fps, or, with
/// --against, beside another checkout's game run in turn.
/// </summary>
public sealed class GameFpsFigure : IFigure
{
    public const int Frames = 1200;
    public const int Squad = 200;
    public const double TargetFps = 120;

    public string Name => "game-fps";

    public string Description => "the game unpaced at 540x960 with the squad held at 200: fps and ms (needs a display)";

    public int Run(FigureOptions options)
    {
        if (WindowRun.DisplayProblem() is string problem)
        {
            Console.Error.WriteLine($"figures: {problem}");
            return 1;
        }
        string root = options.RepositoryRoot;
        if (!WindowRun.Build(root, "src/Desktop")) return 1;
        if (options.Against is { } other && !WindowRun.Build(other, "src/Desktop")) return 1;
        double[] ms, theirs;
        try
        {
            if (options.Against is { } against) (ms, theirs) = Interleaved.Run(options.Repetitions, () => Measure(root), () => Measure(against));
            else (ms, theirs) = (Repeat(options.Repetitions, () => Measure(root)), []);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"figures: {e.Message}");
            return 1;
        }
        var fps = Fps(ms);
        if (options.Against is not null)
        {
            Console.WriteLine($"reference: the game of {options.Against}");
            FigureReport.Print(Name, "ms per frame, lower is better", ms, theirs);
            FigureReport.Print(Name, "frames per second, higher is better", fps, Fps(theirs));
        }
        else
        {
            FigureReport.PrintAlone(Name, "ms per frame, lower is better", ms);
            FigureReport.PrintAlone(Name, "frames per second, higher is better", fps);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  target     {TargetFps:0} fps or more: median {Spread.Of(fps).Median:0.#} fps"));
        return 0;
    }

    private static double Measure(string root) =>
        WindowRun.Result(WindowRun.Game(root), "avg_ms",
            "--hold-squad", Squad.ToString(CultureInfo.InvariantCulture), "--autoplay", "--seed", "1",
            "--size", "540x960", "--frames", Frames.ToString(CultureInfo.InvariantCulture));

    private static double[] Repeat(int count, Func<double> measure)
    {
        var values = new double[count];
        for (int i = 0; i < count; i++) values[i] = measure();
        return values;
    }

    private static double[] Fps(double[] ms)
    {
        var fps = new double[ms.Length];
        for (int i = 0; i < ms.Length; i++) fps[i] = 1000.0 / ms[i];
        return fps;
    }
}
