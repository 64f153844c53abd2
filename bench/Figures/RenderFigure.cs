/*
 * Times the game's bench scene against a reference, in milliseconds per frame. Run checks for a
 * display, builds the programs, then gives Interleaved two delegates; each call starts one process
 * through WindowRun and returns the avg_ms it printed. Builds come first because WindowRun.Result
 * only starts an existing Release binary.
 */
namespace SkyBrigade.Figures;

/// <summary>
/// The renderer's benchmark frame (skybrigade --bench-scene) beside the same meshes drawn by a bare
/// Raylib-cs loop without culling (bench/BareRaylibScene): mean ms per frame after warm-up, one process
/// per repetition, both at 540×960.
/// </summary>
public sealed class RenderFigure : IFigure
{
    public const int Frames = 600;

    public string Name => "render";

    public string Description => "bench scene ms/frame, game vs a bare Raylib-cs loop (needs a display)";

    public int Run(FigureOptions options)
    {
        if (WindowRun.DisplayProblem() is string problem)
        {
            Console.Error.WriteLine($"figures: {problem}");
            return 1;
        }
        string root = options.RepositoryRoot;
        if (!WindowRun.Build(root, "src/Desktop", "bench/BareRaylibScene")) return 1;
        // The other checkout needs only its game built, as its bare scene is not run.
        if (options.Against is { } other && !WindowRun.Build(other, "src/Desktop")) return 1;
        string frames = Frames.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            // With Against set, the other game gets the same arguments as this one, so the two
            // means compare like with like.
            Func<double> reference = options.Against is { } against
                ? () => WindowRun.Result(WindowRun.Game(against), "avg_ms", "--bench-scene", "--frames", frames)
                : () => WindowRun.Result(WindowRun.BareScene(root), "avg_ms", "--frames", frames, "--size", "540x960");
            var (game, bare) = Interleaved.Run(options.Repetitions,
                () => WindowRun.Result(WindowRun.Game(root), "avg_ms", "--bench-scene", "--frames", frames), reference);
            if (options.Against is not null) Console.WriteLine($"reference: the game of {options.Against}");
            FigureReport.Print(Name, "ms per frame, lower is better", game, bare);
            return 0;
        }
        catch (InvalidOperationException e)
        {
            // WindowRun.Result throws when a process prints no avg_ms, so a single failed
            // repetition costs the whole figure.
            Console.Error.WriteLine($"figures: {e.Message}");
            return 1;
        }
    }
}
