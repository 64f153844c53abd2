using SkyBrigade.Host.Tests;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// A run of every row of the level table (pairs, sliding and whole-squad gates, obstacles, gunners, the bosses'
/// volleys) is recorded and plays back to its checksums and its run line: what the later levels add is
/// as deterministic as level 1.
/// </summary>
public sealed class LevelReplayProcessTests : IDisposable
{
    private readonly TempFolder _folder = new("skybrigade-level-replay-");

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(6, 1)]
    // Level 51 plays as the table's sixth row, with the boss's life grown by the true level.
    [InlineData(51, 4)]
    public void ARunOfEachLevelPlaysBackToItsLine(int level, int seed)
    {
        string record = _folder.File($"level{level}.replay");
        string text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var run = SkyBrigadeProcess.Run(["--headless", "--autoplay", "--runs", "1", "--level", text, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", _folder.File("data"), "--record", record]);
        Assert.True(run.ExitCode == 0, run.StdErr);

        var played = SkyBrigadeProcess.Run(["--headless", "--replay", record]);
        Assert.True(played.ExitCode == 0, played.StdErr);
        Assert.Equal("", played.StdErr);
        Assert.Equal(run.StdOut.Trim(), played.StdOut.Trim());
    }
}
