/*
 * Tests the --level option: which values parse, and how a session that uses it treats the save
 * file. Such a session gets fresh progress starting at the chosen level, while saved settings
 * still apply and changed settings are still written. Boot creates a headless world over a
 * temporary data folder, and Frame steps it and then lets the SaveKeeper act. The tests record
 * runs directly on PlayerProgress, so no scene is loaded, and then read the file to see what
 * reached it.
 */
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Host.Saving;
using SkyBrigade.Host.Sessions;
using Xunit;

namespace SkyBrigade.Host.Tests;

/// <summary>A session that flies a level of its own choosing: what it takes on the command line, and a save it leaves as it was.</summary>
public sealed class LevelOptionTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string SavePath => _folder.File(SaveFile.FileName);

    /// <summary>
    /// The values differ from a new player's and from those the tests record, so a mix-up between
    /// session and save shows. Level 5 has a saved time of 40, for instance, and the session
    /// records 35 there.
    /// </summary>
    private static readonly SaveData Saved = new(
        new ProgressSnapshot(7, 42, 133, new Dictionary<int, float> { [1] = 31.25f, [5] = 40f }, CrashesAtLevel: 3),
        SavedSettings.Defaults with { VolumePercent = 60 });

    /// <summary>
    /// Both bounds, 1 and 9999, are included. Leading zeros are allowed, so 0012 reads as 12, and
    /// the option goes together with autoplay and fuzz sessions.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "1" }, 1)]
    [InlineData(new[] { "--level", "5" }, 5)]
    [InlineData(new[] { "--level", "9999" }, 9999)]
    [InlineData(new[] { "--headless", "--autoplay", "--runs", "3", "--level", "5", "--seed", "1" }, 5)]
    [InlineData(new[] { "--headless", "--fuzz", "4", "--level", "12" }, 12)]
    [InlineData(new[] { "--level", "0012" }, 12)]
    public void ALevelInRangeIsTaken(string[] args, int level)
    {
        var result = CommandLine.Parse(args);
        Assert.True(result.IsValid, result.Error);
        Assert.Equal(level, result.Options!.Level);
    }

    /// <summary>
    /// 99999999999 does not fit an int and must give the same message as any other bad level, not
    /// an overflow. An empty string counts as a value, so it gets the range message and not the one
    /// for a missing value. A plus sign is refused although int parsing would often take it. The
    /// last two cases are valid levels beside an option that contradicts them.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level" }, "--level needs a value N")]
    [InlineData(new[] { "--level", "0" }, "--level: expected a level from 1 to 9999, got '0'")]
    [InlineData(new[] { "--level", "-3" }, "--level: expected a level from 1 to 9999, got '-3'")]
    [InlineData(new[] { "--level", "10000" }, "--level: expected a level from 1 to 9999, got '10000'")]
    [InlineData(new[] { "--level", "99999999999" }, "--level: expected a level from 1 to 9999")]
    [InlineData(new[] { "--level", "2.5" }, "--level: expected a level from 1 to 9999")]
    [InlineData(new[] { "--level", "five" }, "--level: expected a level from 1 to 9999")]
    [InlineData(new[] { "--level", "" }, "--level: expected a level from 1 to 9999")]
    [InlineData(new[] { "--level", "+5" }, "--level: expected a level from 1 to 9999")]
    [InlineData(new[] { "--level", "3", "--replay", "x.replay" }, "--level chooses the level to fly, and a replay flies the level it was recorded at")]
    [InlineData(new[] { "--level", "3", "--reset-progress" }, "--level leaves the saved progress alone and --reset-progress clears it")]
    public void ALevelOutOfRangeOrOutOfPlaceIsRefusedInOneLine(string[] args, string expected)
    {
        var result = CommandLine.Parse(args);
        Assert.False(result.IsValid);
        // Some expected texts stop before the part that quotes the value, hence StartsWith.
        Assert.StartsWith(expected, result.Error);
        Assert.DoesNotContain('\n', result.Error!);
    }

    [Fact]
    public void TheUsageNamesTheLevelOptionAndItsBounds() =>
        Assert.Contains("--level N          fly level N (1..9999)", CommandLine.Usage());

    /// <summary>
    /// The fixed options come first and the test's own after them. Creating the world also attaches
    /// the SaveKeeper that Frame looks up.
    /// </summary>
    private World Boot(params string[] args)
    {
        var options = CommandLine.Parse(["--headless", "--data-dir", _folder.Path, .. args]).Options!;
        return GameBoot.CreateWorld(options);
    }

    /// <summary>
    /// One frame of the host's loop: the keeper runs after the step, so it sees what the step
    /// changed.
    /// </summary>
    private static void Frame(World world)
    {
        world.Step(1f / 60f);
        world.FindService<SaveKeeper>()!.AfterFrame(1f / 60f);
    }

    [Fact]
    public void TheSessionFliesFromTheLevelWithProgressOfItsOwnWhileTheSaveKeepsItsProgressAndTakesSettings()
    {
        File.WriteAllBytes(SavePath, SaveWriter.Write(Saved));
        // Kept as raw bytes, so even a rewrite with equal content but another layout would be
        // noticed.
        byte[] before = File.ReadAllBytes(SavePath);
        var world = Boot("--level", "5");
        var progress = world.GetService<PlayerProgress>();
        // The level comes from the option and the counters from zero; nothing of the saved 7, 42,
        // 133 and 3 is taken over.
        Assert.Equal((5, 0, 0, 0), (progress.Level, progress.RunsFlown, progress.BestSquad, progress.CrashesAtLevel));
        Assert.Empty(progress.BestTimes);
        // The saved settings still hold.
        Assert.Equal(0.6f, world.Audio.Volume);

        progress.RecordRun(5, RunOutcome.Crash, 30, 12f);
        progress.RecordRun(5, RunOutcome.Success, 90, 35f);
        // A full second of frames, so a write that was merely put off would have time to happen.
        for (int i = 0; i < 60; i++) Frame(world);
        // The crash leaves the session at level 5 and the success takes it to 6. That makes two
        // runs, and the larger squad, 90, is kept.
        Assert.Equal((6, 2, 90), (progress.Level, progress.RunsFlown, progress.BestSquad));
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Equal(0, world.FindService<SaveKeeper>()!.Writes);

        // A changed setting does cause a write. The file must then join the session's settings
        // with the progress it held before, level 7 and not 6.
        world.Audio.Muted = true;
        Frame(world);
        var written = SaveReader.Read(File.ReadAllBytes(SavePath), out _)!;
        Assert.True(written.Settings.Muted);
        Assert.Equal(Saved.Settings with { Muted = true }, written.Settings);
        var kept = written.Progress;
        Assert.Equal((7, 42, 133, 3), (kept.Level, kept.RunsFlown, kept.BestSquad, kept.CrashesAtLevel));
        Assert.Equal(Saved.Progress.BestTimes, kept.BestTimes);
        // Further runs of the session still stay out of the file.
        progress.RecordRun(6, RunOutcome.Success, 100, 30f);
        // Flushing with just a session run outstanding writes nothing, so the count stays at the
        // one write the mute caused.
        world.FindService<SaveKeeper>()!.Flush();
        Assert.Equal(1, world.FindService<SaveKeeper>()!.Writes);
    }

    [Fact]
    public void WithoutASaveTheFileWrittenForASettingHoldsAFirstStart()
    {
        var world = Boot("--level", "40");
        var progress = world.GetService<PlayerProgress>();
        Assert.Equal(40, progress.Level);
        progress.RecordRun(40, RunOutcome.Success, 50, 30f);
        for (int i = 0; i < 10; i++) Frame(world);
        // With no save to begin with, a recorded run must not create one either.
        Assert.False(File.Exists(SavePath));

        world.GetService<FeedbackSettings>().CameraShake = false;
        Frame(world);
        var written = SaveReader.Read(File.ReadAllBytes(SavePath), out _)!;
        Assert.False(written.Settings.Shake);
        // There was no saved progress to keep, so the file gets a new player's: level 1 and zeros,
        // not the 40 flown or the 41 that the success leads to.
        Assert.Equal((1, 0, 0, 0), (written.Progress.Level, written.Progress.RunsFlown, written.Progress.BestSquad, written.Progress.CrashesAtLevel));
        Assert.Empty(written.Progress.BestTimes!);
    }

    /// <summary>
    /// The counterpart to the tests above: without --level the session works on the saved progress
    /// itself, so a success at level 7 stands in the file as level 8 after one frame.
    /// </summary>
    [Fact]
    public void WithoutTheOptionTheSavedLevelIsFlownAndARunIsWritten()
    {
        File.WriteAllBytes(SavePath, SaveWriter.Write(Saved));
        var world = Boot();
        var progress = world.GetService<PlayerProgress>();
        Assert.Equal((7, 42, 3), (progress.Level, progress.RunsFlown, progress.CrashesAtLevel));
        progress.RecordRun(7, RunOutcome.Success, 50, 30f);
        Frame(world);
        Assert.Equal(8, SaveReader.Read(File.ReadAllBytes(SavePath), out _)!.Progress.Level);
    }
}
