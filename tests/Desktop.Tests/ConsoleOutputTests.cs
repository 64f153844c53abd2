/*
 * Runs the game headless as a process of its own and checks which of its two output streams each
 * kind of text lands on. Each test hands its arguments to SkyBrigadeProcess.Run, asserts exit code
 * 0 with standard error as the failure message, and then compares the captured text, cut up by
 * Lines where single lines matter. The tests share no state, so they can run in any order.
 */
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>What a player starting the game from a terminal sees there.</summary>
public class ConsoleOutputTests
{
    /// <summary>
    /// Trimming also takes off a carriage return, so the comparisons hold for either line ending.
    /// Blank lines are dropped, and a stray one goes unnoticed here.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void ByDefaultOnlyTheAutoplayRunLineIsPrinted()
    {
        var run = SkyBrigadeProcess.Run(["--headless", "--autoplay", "--runs", "1", "--seed", "1"]);
        Assert.True(run.ExitCode == 0, run.StdErr);
        var line = Assert.Single(Lines(run.StdOut));
        Assert.StartsWith("run 1: ", line);
        Assert.Equal("", run.StdErr);
    }

    [Fact]
    public void TheLogOptionEchoesTheDebugLogToStandardOutput()
    {
        var run = SkyBrigadeProcess.Run(["--headless", "--autoplay", "--runs", "1", "--seed", "1", "--log"]);
        Assert.True(run.ExitCode == 0, run.StdErr);
        var lines = Lines(run.StdOut);
        Assert.Contains("Spawn Enemy:500", lines);
        Assert.Contains("OnTap", lines);
        Assert.Single(lines, l => l.StartsWith("run 1: ", StringComparison.Ordinal));
        Assert.Equal("", run.StdErr);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWarningGoesToStandardErrorMarkedWithOrWithoutTheLogOption(bool log)
    {
        string[] args = ["--headless", "--content", SkyBrigadeProcess.TestContent, "--scene", "Warns", "--frames", "3"];
        // Both cases expect the same two streams, so --log may neither move the warning nor copy
        // it to standard output.
        var run = SkyBrigadeProcess.Run(log ? [.. args, "--log"] : args);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Equal(["skybrigade: warning: AnimationPlayer on 'Dancer': no state 'Spin'"], Lines(run.StdErr));
        Assert.Equal("", run.StdOut);
    }
}
