using System.Diagnostics;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// Runs the built executable as a child process (GLFW wants the process's main thread), optionally inside
/// a fresh virtual X display, and collects its exit code and output.
/// </summary>
internal static class SkyBrigadeProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>Tall enough that the default window is not shrunk to fit it.</summary>
    public const string DefaultScreen = "1920x1200x24";

    public static string TestContent => Path.Combine(AppContext.BaseDirectory, "TestContent");

    public static Result Run(IEnumerable<string> args, bool underXvfb = false, IReadOnlyDictionary<string, string?>? environment = null,
        string? workingDirectory = null, string screen = DefaultScreen)
    {
        var start = NewStart(workingDirectory, environment);
        if (underXvfb) AddXvfb(start, screen);
        AddGame(start, args);
        return Finish(start);
    }

    /// <summary>
    /// Runs <paramref name="script"/> with sh inside a virtual display; the script starts the game with
    /// "$@" and can drive it meanwhile (xdotool).
    /// </summary>
    public static Result RunWithScript(string script, IEnumerable<string> args, string workingDirectory, string screen = DefaultScreen)
    {
        var start = NewStart(workingDirectory, null);
        AddXvfb(start, screen);
        start.ArgumentList.Add("sh");
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        start.ArgumentList.Add("game");
        AddGame(start, args);
        return Finish(start);
    }

    private static ProcessStartInfo NewStart(string? workingDirectory, IReadOnlyDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                if (value is null) start.Environment.Remove(key);
                else start.Environment[key] = value;
            }
        }
        return start;
    }

    private static void AddXvfb(ProcessStartInfo start, string screen)
    {
        if (Xvfb.RunPath is null) throw new InvalidOperationException("xvfb-run is not installed (apt-get install xvfb)");
        start.FileName = Xvfb.RunPath;
        start.ArgumentList.Add("-a");
        start.ArgumentList.Add("-s");
        start.ArgumentList.Add($"-screen 0 {screen}");
    }

    private static void AddGame(ProcessStartInfo start, IEnumerable<string> args)
    {
        if (start.FileName.Length == 0) start.FileName = "dotnet";
        else start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "skybrigade.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
    }

    private static Result Finish(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("skybrigade did not finish within 3 minutes");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
