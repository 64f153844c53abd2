using System.Globalization;

namespace SkyBrigade.Figures;

/// <summary>
/// The real game in its window at 540×960, unpaced, the autopilot flying with the squad held at 200
/// (the hidden --hold-squad): frames per second and ms per frame over the frames that draw the full
/// squad. No bare program plays the game, so it stands alone against its target of 120 fps.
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
        var ms = new double[options.Repetitions];
        try
        {
            for (int i = 0; i < ms.Length; i++)
            {
                ms[i] = WindowRun.Result(WindowRun.Game(root), "avg_ms",
                    "--hold-squad", Squad.ToString(CultureInfo.InvariantCulture), "--autoplay", "--seed", "1",
                    "--size", "540x960", "--frames", Frames.ToString(CultureInfo.InvariantCulture));
            }
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"figures: {e.Message}");
            return 1;
        }
        var fps = new double[ms.Length];
        for (int i = 0; i < ms.Length; i++) fps[i] = 1000.0 / ms[i];
        FigureReport.PrintAlone(Name, "ms per frame, lower is better", ms);
        FigureReport.PrintAlone(Name, "frames per second, higher is better", fps);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  target     {TargetFps:0} fps or more: median {Spread.Of(fps).Median:0.#} fps"));
        return 0;
    }
}
