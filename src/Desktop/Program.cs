/*
 * Turns the command line into one run and its exit code. Main is a chain of early returns, so the
 * order of its checks decides which mode wins when several options are given. The parsed options
 * object is the shared state: OpenReplay writes the recorded run's settings into it, and the
 * windowed, fuzz and single-world paths then read it. Refused arguments, screenshot paths and
 * replays give 2, a missing display or a failed headless scene load gives 1, and otherwise the
 * chosen tool or host supplies the code.
 */
using SkyBrigade.Desktop.Hosting;
using SkyBrigade.Host;
using SkyBrigade.Host.Content;
using SkyBrigade.Host.Replays;
using SkyBrigade.Host.Sessions;

namespace SkyBrigade.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.IsValid)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: {parsed.Error}");
            Console.Error.Write(CommandLine.Usage());
            return 2;
        }
        var options = parsed.Options!;
        // Help is tested before version, so giving both prints only the usage. Requested usage
        // goes to standard output, while usage after a parse error goes to standard error.
        if (options.Help)
        {
            Console.Write(CommandLine.Usage());
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"{CommandLine.Program} {GameVersion.Current}");
            return 0;
        }
        if (options.CheckContent || options.SchemaPath is not null || options.FormatContent) return ContentTools.Run(options);
        if (options.ScreenshotPath is not null && ScreenshotTarget.Problem(options.ScreenshotPath) is string shotProblem)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: --screenshot: {shotProblem}");
            return 2;
        }
        // Must come before the windowed and headless branches split, because both build from the
        // size and debug setting that a replay overwrites.
        if (options.ReplayPath is not null && !OpenReplay(options)) return 2;
        if (!options.Headless) return RunWindowed(options);
        // Every episode makes a world of its own seed.
        if (options.FuzzEpisodes is not null) return FuzzHost.Run(options, Console.Out);
        var world = GameBoot.CreateWorld(options);
        string? loadError = GameBoot.LoadFirstScene(world, options);
        if (loadError is not null)
        {
            ReportLoadError(loadError);
            return 1;
        }
        return options.Replay is { } replay ? ReplayHost.Run(world, replay, Console.Out) : HeadlessHost.Run(world, options);
    }

    private static int RunWindowed(LaunchOptions options)
    {
        // Checked before either worker starts, so a machine without a display returns 1 without
        // booting a world.
        if (!DisplayCheck.IsAvailable(out string why, out var display))
        {
            Console.Error.WriteLine($"{CommandLine.Program}: {why}");
            return 1;
        }
        // The world is made and its scene loaded on a worker while the window opens.
        Task.Run(FirstFrameWarmup.Run);
        // The boot task is handed over still running and reads the same options object, so options
        // must be final by this point.
        return WindowHost.Run(options, Task.Run(() => BootedWorld.Boot(options)), display);
    }

    /// <summary>Reads the replay before anything opens; it fixes the window's size.</summary>
    private static bool OpenReplay(LaunchOptions options)
    {
        var replay = ReplayFile.Open(options.ReplayPath!, out string problem);
        if (replay is null)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: {problem}");
            return false;
        }
        if (ReplayContent.Problem(replay.Header, options.ResolveContentDirectory(), options.SceneName) is string other)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: replay {options.ReplayPath} {other}");
            return false;
        }
        // Headless playback only steps the game, whatever the sizes; a window would be made at them.
        if (!options.Headless && WindowBounds.ReplayProblem(replay) is { } size)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: replay {options.ReplayPath} {size}");
            return false;
        }
        // Options change only once every check has passed, so a refused replay leaves them
        // untouched. The header beats the command line: a run recorded at 1280 by 720 plays at
        // that size whatever was asked.
        options.Replay = replay;
        (options.Width, options.Height, options.SizeGiven) = (replay.Header.Width, replay.Header.Height, true);
        // The debug menu's button takes touches: the run was played with it or without it.
        options.Debug = replay.Header.Debug;
        return true;
    }

    public static void ReportLoadError(string message) => Console.Error.WriteLine($"{CommandLine.Program}: {message}");
}
