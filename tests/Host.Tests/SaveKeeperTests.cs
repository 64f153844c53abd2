/*
 * Boots worlds over a temporary folder, plays frames and checks the save file, the live settings
 * and the keeper's count of writes. A typical test puts a save down with Save, calls Boot, changes
 * progress or a setting on the world, and runs Frames, which lets the keeper look after each step;
 * ReadSave then shows what reached the disk. Flush stands for the exit and writes what is still
 * waiting. xUnit makes a new instance for each test, so no two tests share a folder.
 */
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Host.Saving;
using SkyBrigade.Host.Sessions;
using Xunit;

namespace SkyBrigade.Host.Tests;

/// <summary>The save in a world: read before the first scene, written after a frame only when something in it changed.</summary>
public sealed class SaveKeeperTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Volume 80, not muted, shake on, windowed, 800 by 1200. Each row of SessionOptions has to
    /// differ from these values, or a command-line value leaking into the file would go unnoticed.
    /// </summary>
    private static readonly SavedSettings Saved = new(80, false, true, false, 800, 1200);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string SavePath => _folder.File(SaveFile.FileName);

    private sealed record Booted(World World, SaveKeeper Keeper, LogLines Lines)
    {
        public PlayerProgress Progress => World.GetService<PlayerProgress>();

        /// <summary>
        /// The world steps first, so the keeper sees what the frame changed. Width and height of 0
        /// mean a frame without a window size, which the keeper must not take for a new one.
        /// </summary>
        public void Frames(int n, int width = 0, int height = 0)
        {
            for (int i = 0; i < n; i++)
            {
                World.Step(Frame);
                Keeper.AfterFrame(Frame, width, height);
            }
        }
    }

    /// <summary>
    /// Adds the temporary folder to the test's own arguments, so the keeper works on the file that
    /// Save and ReadSave use. A test that needs writes to fail passes its own storage.
    /// </summary>
    private Booted Boot(string[] args, ISaveStorage? storage = null)
    {
        var options = CommandLine.Parse([.. args, "--data-dir", _folder.Path]).Options!;
        var world = new World(1);
        // Listens before the keeper is attached, because a bad save is reported while attaching
        // and that warning would otherwise be missed.
        var lines = new LogLines(world.Log);
        var keeper = SaveBoot.Attach(world, options, storage);
        Assert.NotNull(keeper);
        return new Booted(world, keeper, lines);
    }

    private Booted Boot(params string[] args) => Boot(args, null);

    private void Save(SaveData data) => File.WriteAllBytes(SavePath, SaveWriter.Write(data));

    private SaveData ReadSave() => SaveReader.Read(File.ReadAllBytes(SavePath), out _)!;

    /// <summary>
    /// Level 7 has no best time yet, so a successful run there sets its first one.
    /// </summary>
    private static SaveData Progressed(SavedSettings settings) => new(new ProgressSnapshot(7, 42, 133, new Dictionary<int, float> { [1] = 31.25f, [3] = 12f }), settings);

    [Fact]
    public void TheSaveIsInTheWorldBeforeItsFirstScene()
    {
        Save(SaveFormatTests.Sample);
        var options = CommandLine.Parse(["--headless", "--data-dir", _folder.Path]).Options!;
        // Goes through GameBoot rather than Boot and steps no frame, so every value checked below
        // must have been restored while the world was made.
        var world = GameBoot.CreateWorld(options);
        var progress = world.GetService<PlayerProgress>();
        Assert.Equal((7, 42, 133, 31.25f), (progress.Level, progress.RunsFlown, progress.BestSquad, progress.BestTime(1)));
        // The file holds volume as a percentage and the world as a fraction: 35 becomes 0.35.
        Assert.Equal((0.35f, true), (world.Audio.Volume, world.Audio.Muted));
        Assert.False(world.GetService<FeedbackSettings>().CameraShake);
        Assert.True(world.GetService<ScreenSettings>().Fullscreen);
        Assert.Equal((800, 1200), (world.Screen.Width, world.Screen.Height));
        Assert.NotNull(world.FindService<SaveKeeper>());
    }

    [Fact]
    public void FiguresOutOfRangeAreBroughtInOnRestore()
    {
        // Level is cut to MaxLevel, runs rise from -5 to 0 and the squad drops from 5000 to 200.
        // Of the best times only level 3 survives: level 0 and level 77777 are dropped for their
        // keys, level 2 for its negative time and level 4 for 1e300, which is beyond a float.
        File.WriteAllText(SavePath, """
            { "version": 1, "level": 123456789012, "runsFlown": -5, "bestSquad": 5000,
              "bestTimes": { "0": 3, "2": -1, "3": 12, "4": 1e300, "77777": 5 }, "settings": { "volume": -40 } }
            """);
        var booted = Boot();
        var p = booted.Progress;
        Assert.Equal((PlayerProgress.MaxLevel, 0, 200), (p.Level, p.RunsFlown, p.BestSquad));
        Assert.Equal([new KeyValuePair<int, float>(3, 12f)], p.BestTimes);
        Assert.Equal(0f, booted.World.Audio.Volume);
        // Bringing figures into range is silent; a warning is kept for a save that cannot be used.
        Assert.Empty(booted.Lines.Warnings);
    }

    /// <summary>
    /// Three ways to be unusable: bytes that are no JSON, a save cut off in the middle, and one
    /// from a newer version. The last is worth keeping aside because a newer game could still read
    /// it.
    /// </summary>
    [Theory]
    [InlineData("\u0000\u0000\u0000\u0000")]
    [InlineData("{\"version\": 1, \"level\": 7, \"runsFlown\": 4")]
    [InlineData("{\"version\": 3, \"level\": 7}")]
    public void ABadSaveStartsTheGameFreshAndIsKeptAside(string content)
    {
        File.WriteAllText(SavePath, content);
        var booted = Boot();
        Assert.Equal((1, 0, 0), (booted.Progress.Level, booted.Progress.RunsFlown, booted.Progress.BestSquad));
        Assert.Equal(1f, booted.World.Audio.Volume);
        Assert.Contains(SavePath, Assert.Single(booted.Lines.Warnings));
        // The bad file is moved, not copied: its content turns up unchanged under the new name and
        // the old path is gone, leaving room for the next save.
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, "save.json.bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(SavePath));
        // Nothing changed yet, so nothing is written: the first start is in memory until it is played.
        booted.Frames(10);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void NothingIsWrittenUntilSomethingChangesAndThenOnce()
    {
        Save(Progressed(Saved));
        byte[] before = File.ReadAllBytes(SavePath);
        var booted = Boot();
        // Ten seconds at the saved window size. The bytes are compared as well as the count, so a
        // rewrite of the same data would also show.
        booted.Frames(600, 800, 1200);
        Assert.Equal(0, booted.Keeper.Writes);
        Assert.Equal(before, File.ReadAllBytes(SavePath));

        // A success on level 7 moves the level to 8 and the runs from 42 to 43, lifts the best
        // squad from 133 to 150 and gives level 7 its time of 20.
        booted.Progress.RecordRun(7, RunOutcome.Success, 150, 20f);
        booted.Frames(120, 800, 1200);
        Assert.Equal(1, booted.Keeper.Writes);
        var written = ReadSave();
        Assert.Equal((8, 43, 150, 20f), (written.Progress.Level, written.Progress.RunsFlown, written.Progress.BestSquad, written.Progress.BestTimes![7]));

        booted.World.Audio.Muted = true;
        booted.Frames(120, 800, 1200);
        Assert.Equal(2, booted.Keeper.Writes);
        Assert.True(ReadSave().Settings.Muted);
        // With nothing waiting, Flush must not write again.
        booted.Keeper.Flush();
        Assert.Equal(2, booted.Keeper.Writes);
    }

    [Fact]
    public void AFrameWhereNothingChangedAllocatesNothing()
    {
        Save(Progressed(Saved));
        var booted = Boot();
        // These frames let one-time work, such as taking in the first window size, happen before
        // the count starts. World.Step is left out so that only the keeper's own allocations are
        // measured.
        for (int i = 0; i < 100; i++) booted.Keeper.AfterFrame(Frame, 800, 1200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++) booted.Keeper.AfterFrame(Frame, 800, 1200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Each row holds the arguments, a way to read the live value and what it should be. Live and
    /// expected values are compared as objects, so their types must match too: 0.2f, not 0.2.
    /// </summary>
    public static TheoryData<string[], Func<World, object>, object> SessionOptions => new()
    {
        { ["--volume", "20"], w => w.Audio.Volume, 0.2f },
        { ["--no-shake"], w => w.GetService<FeedbackSettings>().CameraShake, false },
        { ["--fullscreen"], w => w.GetService<ScreenSettings>().Fullscreen, true },
        { ["--size", "300x400"], w => (w.Screen.Width, w.Screen.Height), (300, 400) },
    };

    [Theory]
    [MemberData(nameof(SessionOptions))]
    public void ACommandLineSettingHoldsForTheSessionAndStaysOutOfTheFile(string[] args, Func<World, object> live, object expected)
    {
        Save(Progressed(Saved));
        var booted = Boot(args);
        Assert.Equal(expected, live(booted.World));
        // The run forces a write, since the override alone causes none. The settings in that write
        // must still be the file's own.
        booted.Progress.RecordRun(7, RunOutcome.Crash, 10, 5f);
        booted.Frames(3);
        Assert.Equal(1, booted.Keeper.Writes);
        Assert.Equal(Saved, ReadSave().Settings);
    }

    [Fact]
    public void ASettingThePlayerChangesAfterACommandLineValueIsWritten()
    {
        Save(Progressed(Saved));
        var booted = Boot("--volume", "20", "--no-shake");
        booted.World.Audio.Volume = 0.55f;
        booted.Frames(1);
        // Shake is still true in the file: --no-shake rules the session, but the player has not
        // touched it, so writing the new volume must not carry it along.
        Assert.Equal(Saved with { VolumePercent = 55 }, ReadSave().Settings);
        // On, then off again a frame later: off is now the player's own choice.
        booted.World.GetService<FeedbackSettings>().CameraShake = true;
        booted.Frames(1);
        booted.World.GetService<FeedbackSettings>().CameraShake = false;
        booted.Frames(1);
        Assert.Equal(Saved with { VolumePercent = 55, Shake = false }, ReadSave().Settings);
        booted.World.GetService<ScreenSettings>().Fullscreen = true;
        booted.Frames(1);
        Assert.True(ReadSave().Settings.Fullscreen);
        // Shake on matched the file already, so that frame wrote nothing.
        Assert.Equal(3, booted.Keeper.Writes);
    }

    [Fact]
    public void ANewWindowSizeIsWrittenOnceItHasHeldForASecond()
    {
        Save(Progressed(Saved));
        var booted = Boot();
        // The first size seen is the one the window opened at, and full-screen frames have none.
        booted.Frames(5, 640, 1000);
        booted.Frames(120);
        // Each of these 59 frames brings a new width, so the wait starts over every time, as it
        // would while a window edge is dragged.
        for (int w = 641; w < 700; w++) booted.Frames(1, w, 1000);
        // 50 frames are about 0.83 seconds, too short to count as held. The 15 after them make 65,
        // about 1.08 seconds, and the size is written.
        booted.Frames(50, 700, 1000);
        Assert.Equal(0, booted.Keeper.Writes);
        booted.Frames(15, 700, 1000);
        Assert.Equal(1, booted.Keeper.Writes);
        Assert.Equal((700, 1000), (ReadSave().Settings.Width, ReadSave().Settings.Height));
        booted.Frames(120, 700, 1000);
        Assert.Equal(1, booted.Keeper.Writes);
    }

    [Fact]
    public void ASizeStillSettlingAtExitIsWritten()
    {
        Save(Progressed(Saved));
        var booted = Boot();
        booted.Frames(5, 800, 1200);
        booted.Frames(3, 500, 700);
        Assert.Equal(0, booted.Keeper.Writes);
        // Three frames are only 0.05 seconds, so no write has happened yet; Flush does not wait
        // for the rest of the second.
        booted.Keeper.Flush();
        Assert.Equal(Saved with { Width = 500, Height = 700 }, ReadSave().Settings);
    }

    [Fact]
    public void ResetProgressClearsLevelBestsAndRunsKeepsTheSettingsAndWritesAtOnce()
    {
        Save(Progressed(Saved with { VolumePercent = 30, Muted = true }));
        var booted = Boot("--reset-progress");
        var p = booted.Progress;
        Assert.Equal((1, 0, 0), (p.Level, p.RunsFlown, p.BestSquad));
        Assert.Empty(p.BestTimes);
        // Read before any frame has run, so the cleared save must already be written by the time
        // Boot returns. That is the one write counted at the end.
        var written = ReadSave();
        Assert.Equal((1, 0, 0), (written.Progress.Level, written.Progress.RunsFlown, written.Progress.BestSquad));
        Assert.Empty(written.Progress.BestTimes!);
        Assert.Equal(Saved with { VolumePercent = 30, Muted = true }, written.Settings);
        Assert.Equal((0.3f, true), (booted.World.Audio.Volume, booted.World.Audio.Muted));
        booted.Frames(60);
        Assert.Equal(1, booted.Keeper.Writes);
    }

    [Fact]
    public void AFolderThatRefusesTheSavePlaysOnWithOneWarningAndEverythingInMemory()
    {
        Save(Progressed(Saved));
        byte[] before = File.ReadAllBytes(SavePath);
        // Each write attempt gets a new exception, the kind a folder without write permission
        // gives.
        var refusing = new FailingSaveStorage { OnWrite = () => new UnauthorizedAccessException($"Access to the path '{_folder.Path}' is denied.") };
        var booted = Boot([], refusing);
        for (int run = 0; run < 3; run++)
        {
            // Three successes on levels 7, 8 and 9 lead to level 10 and 45 runs; the last has a
            // squad of 162 and a time of 10 - 2 = 8. The mute flips in the same frame as the run,
            // so both make one change and one attempt.
            booted.Progress.RecordRun(booted.Progress.Level, RunOutcome.Success, 160 + run, 10f - run);
            booted.World.Audio.Muted = !booted.World.Audio.Muted;
            booted.Frames(30);
        }
        Assert.Equal((10, 45, 162, 8f), (booted.Progress.Level, booted.Progress.RunsFlown, booted.Progress.BestSquad, booted.Progress.BestTime(9)));
        Assert.Equal(31.25f, booted.Progress.BestTime(1));
        Assert.Contains("progress cannot be saved", Assert.Single(booted.Lines.Warnings));
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // Tried once per change, never once per frame.
        Assert.Equal(3, refusing.Writes);
    }

    [ReadOnlyFolderFact]
    public void AReadOnlyDataFolderPlaysOnWithOneWarning()
    {
        if (OperatingSystem.IsWindows()) return;
        Save(Progressed(Saved));
        byte[] before = File.ReadAllBytes(SavePath);
        // Done only after the save is in place, because Save itself needs to write there. Reading
        // must still work, which the level of 7 shows.
        ReadOnlyFolderFactAttribute.ReadOnly(_folder.Path);
        var booted = Boot();
        Assert.Equal(7, booted.Progress.Level);
        // The success moves the level to 8 and the crash below leaves it there, while both count
        // as runs: 42 + 2 = 44. Two changes and a Flush may still give only one warning.
        booted.Progress.RecordRun(7, RunOutcome.Success, 10, 9f);
        booted.Frames(10);
        booted.Progress.RecordRun(8, RunOutcome.Crash, 10, 9f);
        booted.Frames(10);
        booted.Keeper.Flush();
        Assert.Equal((8, 44), (booted.Progress.Level, booted.Progress.RunsFlown));
        Assert.Contains("progress cannot be saved", Assert.Single(booted.Lines.Warnings));
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }
}
