namespace SkyBrigade.Desktop.Tests;

/// <summary>Where xvfb-run is, if anywhere; CI installs it, so there a missing one is a failure, not a skip.</summary>
internal static class Xvfb
{
    public static string? RunPath { get; } = Find("xvfb-run");

    public static bool UnderCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    /// <summary>The program's path on PATH, or null.</summary>
    public static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
