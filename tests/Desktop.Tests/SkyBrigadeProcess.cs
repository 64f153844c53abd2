using System.Diagnostics;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// Runs the built executable as a child process (GLFW wants the process's main thread), optionally inside
/// a fresh virtual X display, and collects its exit code and output.
/// </summary>
internal static class SkyBrigadeProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static string TestContent => Path.Combine(AppContext.BaseDirectory, "TestContent");

    /// <summary>The virtual display's size: large enough for the default window and the usual test sizes.</summary>
    public const string DefaultScreen = "1280x1024x24";

    public static Result Run(IEnumerable<string> args, bool underXvfb = false, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null, string screen = DefaultScreen)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        if (underXvfb)
        {
            if (Xvfb.RunPath is null) throw new InvalidOperationException("xvfb-run is not installed (apt-get install xvfb)");
            start.FileName = Xvfb.RunPath;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 " + screen);
            start.ArgumentList.Add("dotnet");
        }
        else
        {
            start.FileName = "dotnet";
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "skybrigade.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                if (value is null) start.Environment.Remove(key);
                else start.Environment[key] = value;
            }
        }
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
