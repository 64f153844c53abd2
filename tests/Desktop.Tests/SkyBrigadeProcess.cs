using System.Diagnostics;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// Runs the built executable as a child process (GLFW wants the process's main thread), optionally inside
/// a fresh virtual X display, and collects its exit code and output. Every process gets a data folder of
/// its own (XDG_DATA_HOME, removed afterwards) unless the test names one, so no test reads or writes the
/// save in the real home folder.
/// </summary>
internal static class SkyBrigadeProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>Tall enough that the default window is not shrunk to fit it.</summary>
    public const string DefaultScreen = "1920x1200x24";

    public const string DataHomeVariable = "XDG_DATA_HOME";

    public static string TestContent => Path.Combine(AppContext.BaseDirectory, "TestContent");

    public static Result Run(IEnumerable<string> args, bool underXvfb = false, IReadOnlyDictionary<string, string?>? environment = null,
        string? workingDirectory = null, string screen = DefaultScreen)
    {
        var start = NewStart(workingDirectory, environment, out string? dataHome);
        if (underXvfb) AddXvfb(start, screen);
        AddGame(start, args);
        return Finish(start, dataHome);
    }

    /// <summary>
    /// Runs <paramref name="script"/> with sh inside a virtual display; the script starts the game with
    /// "$@" and can drive it meanwhile (xdotool).
    /// </summary>
    public static Result RunWithScript(string script, IEnumerable<string> args, string workingDirectory, string screen = DefaultScreen)
    {
        var start = NewStart(workingDirectory, null, out string? dataHome);
        AddXvfb(start, screen);
        start.ArgumentList.Add("sh");
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        start.ArgumentList.Add("game");
        AddGame(start, args);
        return Finish(start, dataHome);
    }

    /// <summary>Runs <paramref name="script"/> with bash, no display; the script starts the game with "$@" (in a pipeline, say).</summary>
    public static Result RunInShell(string script, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = NewStart(null, environment, out string? dataHome);
        start.FileName = "bash";
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        start.ArgumentList.Add("game");
        AddGame(start, args);
        return Finish(start, dataHome);
    }

    private static ProcessStartInfo NewStart(string? workingDirectory, IReadOnlyDictionary<string, string?>? environment, out string? dataHome)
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
        dataHome = null;
        if (environment is null || !environment.ContainsKey(DataHomeVariable))
        {
            dataHome = Directory.CreateTempSubdirectory("skybrigade-data-home-").FullName;
            start.Environment[DataHomeVariable] = dataHome;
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

    private static Result Finish(ProcessStartInfo start, string? dataHome)
    {
        try
        {
            return Wait(start);
        }
        finally
        {
            if (dataHome is not null) Directory.Delete(dataHome, recursive: true);
        }
    }

    private static Result Wait(ProcessStartInfo start)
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
