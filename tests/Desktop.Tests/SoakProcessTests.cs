/*
 * Starts the headless game with autoplay and a fixed seed, then judges the soak by exit code,
 * standard output and standard error. One test pins the format of the closing line, the other
 * compares a clean session with one that leaks on purpose.
 */
using System.Text.RegularExpressions;
using SkyBrigade.Host.Sessions;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>The soak as the executable runs it: its line, and a planted leak that must fail it.</summary>
public class SoakProcessTests
{
    [Fact]
    public void TheCommandPrintsTheSoakLineLastAndExits0OnACleanSession()
    {
        var run = SkyBrigadeProcess.Run(["--headless", "--autoplay", "--runs", "2", "--soak", "--seed", "1"]);
        Assert.True(run.ExitCode == 0, run.StdErr);
        var lines = run.StdOut.Trim().Split('\n');
        Assert.Equal(3, lines.Length);
        var m = Regex.Match(lines[^1], @"^soak: runs=2 exceptions=0 heap_first=\d+\.\d\d heap_last=\d+\.\d\d objects_first=(\d+) objects_last=(\d+) listeners_first=(\d+) listeners_last=(\d+) gen2=(\d+)$");
        Assert.True(m.Success, lines[^1]);
        // Object and listener counts must end where they began; the heap and gen2 figures are only
        // checked for format, as they may vary.
        Assert.Equal(m.Groups[1].Value, m.Groups[2].Value);
        Assert.Equal(m.Groups[3].Value, m.Groups[4].Value);
    }

    [Fact]
    public async Task FortyRunsThatOnceCriedWolfPassAndTheSameRunsLeakingTwoKilobytesARunFail()
    {
        string[] args = ["--headless", "--autoplay", "--runs", "40", "--soak", "--seed", "5"];
        // Run blocks until its process ends, so each goes on a pool thread and the two overlap;
        // each has its own data folder.
        var clean = Task.Run(() => SkyBrigadeProcess.Run(args));
        var leaking = Task.Run(() => SkyBrigadeProcess.Run(args, environment: new Dictionary<string, string?> { [HeadlessHost.PlantedLeakVariable] = "2048" }));
        var (quiet, leaked) = (await clean, await leaking);
        Assert.True(quiet.ExitCode == 0, quiet.StdErr);
        Assert.Equal(1, leaked.ExitCode);
        Assert.Matches(@"^skybrigade: soak failed: the heap climbed by \d+ bytes per run over runs 21 to 40 ", leaked.StdErr.Trim());
        // The soak line is still printed with no exceptions, so the heap's climb alone caused exit
        // code 1.
        Assert.StartsWith("soak: runs=40 exceptions=0 ", leaked.StdOut.Trim().Split('\n')[^1]);
    }
}
