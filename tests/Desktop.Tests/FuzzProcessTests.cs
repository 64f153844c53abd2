using System.Text.RegularExpressions;
using SkyBrigade.Host.Tests;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>The fuzz as the executable runs it: its report, and episodes that once broke the game.</summary>
public class FuzzProcessTests
{
    [Fact]
    public void TheCommandReportsEachViolationWithARerunThatShowsItAgain()
    {
        var all = SkyBrigadeProcess.Run(["--headless", "--fuzz", "3", "--seed", "20", "--frames", "1200"]);
        var lines = all.StdOut.Trim().Split('\n');
        Assert.Equal("fuzz: seeds 20..22 at the levels they draw, at most 1200 frames or 2 runs each", lines[0]);
        var summary = Regex.Match(lines[^1], @"^fuzz: episodes=3 frames=(\d+) violations=(\d+)$");
        Assert.True(summary.Success, all.StdOut);
        int violations = int.Parse(summary.Groups[2].Value);
        Assert.Equal(violations > 0 ? 1 : 0, all.ExitCode);
        var reported = lines.Where(l => l.StartsWith("violation: ")).ToList();
        Assert.Equal(violations, reported.Count);
        foreach (var line in reported) Assert.Matches(@"^violation: seed=(2[0-2]) level=(\d+) frame=\d+ \w+: .+ \(rerun: skybrigade --headless --fuzz 1 --seed \1 --level \2 --frames 1200\)$", line);
        // The last episode alone gives the same findings.
        var alone = SkyBrigadeProcess.Run(["--headless", "--fuzz", "1", "--seed", "22", "--frames", "1200"]);
        Assert.Equal(reported.Where(l => l.StartsWith("violation: seed=22 ")), alone.StdOut.Split('\n').Where(l => l.StartsWith("violation: ")));
    }

    [Fact]
    public void CrashInTheDebugMenuBeforeTheFirstTapKeepsTheFlowInOrder()
    {
        // This episode presses the debug menu's Crash on the start screen.
        var run = SkyBrigadeProcess.Run(["--headless", "--debug", "--fuzz", "1", "--seed", "428953"]);
        Assert.True(run.ExitCode == 0, run.StdOut + run.StdErr);
        Assert.DoesNotContain("violation:", run.StdOut);
    }

    [Fact]
    public void OnlyTheEpisodesWorldsLoadTheScene()
    {
        // With --log every load of the scene prints its spawn lines: a world made before the episodes would print them first.
        var run = SkyBrigadeProcess.Run(["--headless", "--fuzz", "1", "--seed", "1", "--frames", "1", "--log"]);
        Assert.True(run.ExitCode == 0, run.StdErr);
        var lines = run.StdOut.Trim().Split('\n');
        Assert.StartsWith($"fuzz: seed 1 at level {SkyBrigade.Host.Sessions.FuzzLevels.For(1)}, ", lines[0]);
        Assert.Contains(lines, line => line.StartsWith("Spawn ", StringComparison.Ordinal));
        Assert.Equal(lines.Length, lines.Distinct().Count());
    }

    [Fact]
    public void AnEpisodeRecordedWithTheDebugMenuPlaysBackToItsRunLine()
    {
        // This episode opens the menu by key and presses inside it: the replay must know both.
        using var folder = new TempFolder("skybrigade-fuzz-record-");
        string path = folder.File("episode.replay");
        var recorded = SkyBrigadeProcess.Run(["--headless", "--debug", "--fuzz", "1", "--seed", "2", "--record", path]);
        Assert.True(recorded.ExitCode == 0, recorded.StdOut + recorded.StdErr);
        var played = SkyBrigadeProcess.Run(["--headless", "--replay", path]);
        Assert.True(played.ExitCode == 0, played.StdOut + played.StdErr);
        Assert.StartsWith("run ", played.StdOut);
    }
}
