using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// Runs recorded once and committed (TestContent/replays) still play to their checksums and lines over
/// the shipped content, and the autoplay still flies the committed run lines: the guard that a change
/// meant to keep the game as it is (content laid out anew, code reshaped) keeps it so.
/// </summary>
public sealed class CommittedReplayTests
{
    private static string Folder => Path.Combine(SkyBrigadeProcess.TestContent, "replays");

    [Theory]
    [InlineData("seed1")]
    [InlineData("seed2")]
    [InlineData("seed3")]
    [InlineData("seed4")]
    [InlineData("seed5")]
    [InlineData("seed6")]
    [InlineData("seed7")]
    [InlineData("seed8")]
    [InlineData("seed9")]
    [InlineData("seed10")]
    [InlineData("window-seed1")]
    [InlineData("window-seed2")]
    public void ACommittedReplayPlaysToEveryChecksumAndItsLine(string name)
    {
        string replay = Path.Combine(Folder, name + ".replay");
        var played = SkyBrigadeProcess.Run(["--headless", "--replay", replay]);
        Assert.True(played.ExitCode == 0, played.StdErr);
        Assert.Equal("", played.StdErr);
        Assert.Equal(File.ReadAllText(Path.Combine(Folder, name + ".txt")), played.StdOut);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheAutoplayFliesTheCommittedRunLines(int seed)
    {
        var run = SkyBrigadeProcess.Run(["--headless", "--autoplay", "--runs", "12", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Equal(File.ReadAllText(Path.Combine(Folder, $"runs12-seed{seed}.txt")), run.StdOut);
    }

    // Recorded when a replay kept the hash of its file's bytes: the same file (kept as it was in TestContent/byte-hash) still plays it, a rewritten one cannot say it builds the same.
    [Fact]
    public void AReplayHashedByItsFilesBytesPlaysOverThatFileOnly()
    {
        string replay = Path.Combine(Folder, "byte-hash-seed1.replay");
        var same = SkyBrigadeProcess.Run(["--headless", "--replay", replay, "--content", Path.Combine(SkyBrigadeProcess.TestContent, "byte-hash")]);
        Assert.True(same.ExitCode == 0, same.StdErr);
        Assert.Equal(File.ReadAllText(Path.Combine(Folder, "byte-hash-seed1.txt")), same.StdOut);

        var rewritten = SkyBrigadeProcess.Run(["--headless", "--replay", replay]);
        Assert.Equal(2, rewritten.ExitCode);
        Assert.Contains("was recorded with other content", rewritten.StdErr);
    }
}
