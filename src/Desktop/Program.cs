using SkyBrigade.Desktop.Hosting;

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
        if (!options.Headless) return RunWindowed(options);
        var world = GameBoot.CreateWorld(options);
        string? loadError = GameBoot.LoadFirstScene(world, options);
        if (loadError is not null)
        {
            ReportLoadError(loadError);
            return 1;
        }
        return HeadlessHost.Run(world, options);
    }

    private static int RunWindowed(DesktopOptions options)
    {
        if (!DisplayCheck.IsAvailable(out string why, out var display))
        {
            Console.Error.WriteLine($"{CommandLine.Program}: {why}");
            return 1;
        }
        // The world is made and its scene loaded on a worker while the window opens.
        Task.Run(FirstFrameWarmup.Run);
        return WindowHost.Run(options, Task.Run(() => GameBoot.Boot(options)), display);
    }

    public static void ReportLoadError(string message) => Console.Error.WriteLine($"{CommandLine.Program}: {message}");
}
