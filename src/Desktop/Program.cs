using SkyBrigade.Desktop.Hosting;

namespace SkyBrigade.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Hosting.LaunchClock.Mark("main");
        var parsed = CommandLine.Parse(args);
        if (!parsed.IsValid)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: {parsed.Error}");
            Console.Error.Write(CommandLine.Usage());
            return 2;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.Write(CommandLine.Usage());
            return 0;
        }
        if (options.ScreenshotPath is not null && ScreenshotTarget.Problem(options.ScreenshotPath) is string shotProblem)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: --screenshot: {shotProblem}");
            return 2;
        }
        if (!options.Headless && !DisplayCheck.IsAvailable(out string why))
        {
            Console.Error.WriteLine($"{CommandLine.Program}: {why}");
            return 1;
        }
        Hosting.LaunchClock.Mark("parsed");
        var world = GameBoot.CreateWorld(options);
        Hosting.LaunchClock.Mark("world");
        if (!options.Headless)
        {
            // The scene loads while the window opens: nothing else touches the world until the load is done.
            var loading = Task.Run(() => { var r = GameBoot.LoadFirstScene(world, options); Hosting.LaunchClock.Mark("loaded"); return r; });
            return WindowHost.Run(world, options, loading);
        }
        string? loadError = GameBoot.LoadFirstScene(world, options);
        if (loadError is not null)
        {
            ReportLoadError(loadError);
            return 1;
        }
        return HeadlessHost.Run(world, options);
    }

    public static void ReportLoadError(string message) => Console.Error.WriteLine($"{CommandLine.Program}: {message}");
}
