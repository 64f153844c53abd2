using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace SkyBrigade.Figures;

/// <summary>
/// Process start to the first frame shown, whole processes: the game (Release build, as `dotnet run`
/// leaves it) beside a bare Raylib window of the same size. Each process is told when its parent
/// launched it and prints the time from then to its first frame. The game is given the bare window's
/// size, so both open the same window the same way (left alone, the game fits itself to the screen).
/// </summary>
public sealed partial class StartupFigure : IFigure
{
    private const string LaunchedAtVariable = "SKYBRIGADE_LAUNCHED_AT";
    private const string GameArguments = "--first-frame-time --size 540x960";

    public string Name => "startup";

    public string Description => "process start to first window frame (ms, whole processes, needs a display) vs a bare Raylib window";

    public int Run(FigureOptions options)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            Console.Error.WriteLine("figures: startup needs a display: run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 1;
        }
        string root = options.RepositoryRoot;
        if (!Build(root, "src/Desktop") || !Build(root, "bench/BareRaylibWindow")) return 1;
        string game = Path.Combine(root, "src/Desktop/bin/Release/net10.0/skybrigade");
        string bare = Path.Combine(root, "bench/BareRaylibWindow/bin/Release/net10.0/bare-raylib-window");
        // One of each first, so both start from a warm file cache.
        if (FirstFrame(game, GameArguments) is null || FirstFrame(bare, "") is null) return 1;
        var (project, reference) = Interleaved.Run(options.Repetitions,
            () => FirstFrame(game, GameArguments) ?? double.NaN,
            () => FirstFrame(bare, "") ?? double.NaN);
        FigureReport.Print("startup, process start to first frame shown", "ms", project, reference);
        return 0;
    }

    private static bool Build(string root, string project)
    {
        using var build = Process.Start(new ProcessStartInfo("dotnet", $"build -c Release {project} -v q -nologo")
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
        })!;
        string output = build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode == 0) return true;
        Console.Error.Write(output);
        Console.Error.WriteLine($"figures: startup: building {project} failed");
        return false;
    }

    /// <summary>The milliseconds the program reports from its launch to its first frame; null when it did not.</summary>
    private static double? FirstFrame(string program, string arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        long micros = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / 10;
        start.Environment[LaunchedAtVariable] = micros.ToString(CultureInfo.InvariantCulture);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var match = FirstFrameLine().Match(output);
        if (process.ExitCode == 0 && match.Success) return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        Console.Error.Write(errors.Result);
        Console.Error.WriteLine($"figures: startup: {Path.GetFileName(program)} exited with {process.ExitCode} without a first-frame line");
        return null;
    }

    [GeneratedRegex(@"first frame: ([0-9.]+) ms after launch")]
    private static partial Regex FirstFrameLine();
}
