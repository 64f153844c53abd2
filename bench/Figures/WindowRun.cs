using System.Diagnostics;
using System.Globalization;

namespace SkyBrigade.Figures;

/// <summary>
/// Builds and runs the window programs the figures time, each as its own process, and reads the
/// RESULT line they print (key=value pairs, frame times after their warm-up).
/// </summary>
public static class WindowRun
{
    public static string Game(string root) => Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "skybrigade");

    public static string BareScene(string root) => Path.Combine(root, "bench", "BareRaylibScene", "bin", "Release", "net10.0", "bare-raylib-scene");

    /// <summary>Null when a window can open; otherwise the reason, for the one error line.</summary>
    public static string? DisplayProblem() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no display: run the figure under xvfb-run -a -s \"-screen 0 1280x1024x24\""
            : null;

    /// <summary>Release build of each project (paths from the checkout root); false after printing why.</summary>
    public static bool Build(string root, params string[] projects)
    {
        foreach (var project in projects)
        {
            var (code, output) = Start("dotnet", root, "build", "-c", "Release", "-nologo", "-v", "q", project);
            if (code == 0) continue;
            Console.Error.WriteLine($"figures: building {project} failed:\n{output}");
            return false;
        }
        return true;
    }

    /// <summary>Runs the program and returns one value of its RESULT line; throws with its output when there is none.</summary>
    public static double Result(string program, string key, params string[] args)
    {
        var (code, output) = Start(program, Path.GetDirectoryName(program)!, args);
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith("RESULT ", StringComparison.Ordinal)) continue;
            foreach (var pair in line.Split(' '))
            {
                int eq = pair.IndexOf('=');
                if (eq > 0 && pair.AsSpan(0, eq).SequenceEqual(key) &&
                    double.TryParse(pair.AsSpan(eq + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double value))
                    return value;
            }
        }
        throw new InvalidOperationException($"{Path.GetFileName(program)} printed no RESULT {key}= (exit {code}):\n{output}");
    }

    private static (int Code, string Output) Start(string program, string directory, params string[] args)
    {
        var info = new ProcessStartInfo(program)
        {
            WorkingDirectory = directory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + error.Result);
    }
}
