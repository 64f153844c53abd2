/*
 * Runs the executable with arguments it answers at once, and compares exit code, output and error
 * stream. The expected version is read from Directory.Build.props, which RepositoryRoot finds by
 * walking up from the test's own folder.
 */
using System.Text.RegularExpressions;
using SkyBrigade.Host.Replays;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>The executable's answers to its command line alone, before any mode starts.</summary>
public class CommandLineProcessTests
{
    [Fact]
    public void TheExecutablePrintsTheVersionOfTheBuildPropsAndExits0()
    {
        string props = File.ReadAllText(Path.Combine(RepositoryRoot(), "Directory.Build.props"));
        string version = Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        // If the pattern finds nothing the group is an empty string, which fails here before it is
        // compared with anything.
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
        Assert.Equal(version, GameVersion.Current);
        var run = SkyBrigadeProcess.Run(["--version"]);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal($"skybrigade {version}\n", run.StdOut.Replace("\r\n", "\n"));
        Assert.Equal("", run.StdErr);
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        // The walk ends in null once it passes the drive's root without meeting the props file.
        Assert.NotNull(dir);
        return dir.FullName;
    }

    [Fact]
    public void TheExecutableExits2WithTheErrorAndTheUsage()
    {
        var run = SkyBrigadeProcess.Run(["--frames", "abc"]);
        Assert.Equal(2, run.ExitCode);
        var lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The order matters: the reason comes first, and the usage follows it.
        Assert.Equal("skybrigade: --frames: expected a whole number of frames above 0, got 'abc'", lines[0]);
        Assert.StartsWith("usage: skybrigade", lines[1]);
    }
}
