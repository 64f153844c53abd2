namespace SkyBrigade.Desktop.Tests;

/// <summary>Where xvfb-run is, if anywhere; CI installs it, so there a missing one is a failure, not a skip.</summary>
internal static class Xvfb
{
    public static string? RunPath { get; } = Find();

    public static bool UnderCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    private static string? Find()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, "xvfb-run");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
