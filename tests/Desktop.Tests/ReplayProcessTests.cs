/*
 * Records a run in one process and plays it in another, then checks that a damaged file and
 * misplaced options are refused. The option tests call the parser directly and start no process,
 * so x.replay need not exist.
 */
using SkyBrigade.Host;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>Recording and playback through the program's options, headless.</summary>
public sealed class ReplayProcessTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skybrigade-replays-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ARecordedRunPlaysBackToItsLineAndACutFileIsOneLineAndExit2()
    {
        string path = Path.Combine(_folder, "run.replay");
        var recorded = SkyBrigadeProcess.Run(["--headless", "--autoplay", "--runs", "1", "--seed", "4", "--record", path]);
        Assert.True(recorded.ExitCode == 0, recorded.StdErr);
        // No seed or autopilot is given here, so an equal line can only come from what the file
        // holds.
        var played = SkyBrigadeProcess.Run(["--headless", "--replay", path]);
        Assert.True(played.ExitCode == 0, played.StdErr);
        Assert.Equal(recorded.StdOut.Trim(), played.StdOut.Trim());
        Assert.StartsWith("run 1: ", played.StdOut);

        byte[] file = File.ReadAllBytes(path);
        // Half a file is still readable bytes; the checksum has to give it away.
        File.WriteAllBytes(path, file[..(file.Length / 2)]);
        var cut = SkyBrigadeProcess.Run(["--headless", "--replay", path]);
        Assert.Equal(2, cut.ExitCode);
        Assert.Equal($"skybrigade: replay {path} is cut short or corrupt (its checksum does not match)", cut.StdErr.Trim());
    }

    /// <summary>
    /// NaN has its own row because it compares false with both limits, so a test for "below 0.1 or
    /// above 16" would let it through. A path starting with a dash is taken for an option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--replay", "x.replay", "--autoplay" }, "--replay plays the recorded input")]
    [InlineData(new[] { "--speed", "2" }, "--speed paces a replay in the window")]
    [InlineData(new[] { "--replay", "x.replay", "--speed", "0" }, "--speed: expected a speed from 0.1 to 16, got '0'")]
    [InlineData(new[] { "--replay", "x.replay", "--speed", "NaN" }, "--speed: expected a speed from 0.1 to 16, got 'NaN'")]
    [InlineData(new[] { "--record", "-x" }, "--record: expected a file path, got '-x'")]
    public void ReplayOptionsOutOfPlaceAreRefusedWithTheReason(string[] args, string error)
    {
        var parsed = CommandLine.Parse(args);
        Assert.False(parsed.IsValid);
        Assert.StartsWith(error, parsed.Error);
    }
}
