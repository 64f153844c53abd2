/*
 * Starts the built game as separate processes with --level and checks what they leave behind: run
 * lines, replay files, the save's bytes and screenshots. Each test plants its saves with SaveIn
 * under the temporary folder, points --data-dir at them and compares the results once the process
 * has ended. xUnit creates a new instance for each test, so no test sees another's folder.
 */
using skybrigade;
using SkyBrigade.Host.Replays;
using SkyBrigade.Host.Saving;
using SkyBrigade.Host.Tests;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>The built game asked to fly a level of the command line's choosing: headless and in the window, over an existing save.</summary>
public sealed class LevelOptionProcessTests : IDisposable
{
    private readonly TempFolder _folder = new("skybrigade-level-");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Goes through SaveWriter and the name in SaveFile, so the game finds a save in its own
    /// format, and returns the full path because the game is started as another process.
    /// </summary>
    private string SaveIn(string name, int level, int runs)
    {
        string dir = Directory.CreateDirectory(_folder.File(name)).FullName;
        var data = new SaveData(new ProgressSnapshot(level, runs, 40, new Dictionary<int, float> { [1] = 22.5f }), SavedSettings.Defaults with { VolumePercent = 40 });
        File.WriteAllBytes(Path.Combine(dir, SaveFile.FileName), SaveWriter.Write(data));
        return dir;
    }

    [Fact]
    public void AHeadlessSessionFliesTheLevelAskedLeavesTheSaveAsItWasAndItsRunPlaysBack()
    {
        string dir = SaveIn("data", level: 2, runs: 9);
        string save = Path.Combine(dir, SaveFile.FileName);
        // Must be read before the game starts, as it is the reference for the untouched save.
        byte[] before = File.ReadAllBytes(save);
        string record = _folder.File("level.replay");
        var run = SkyBrigadeProcess.Run(["--headless", "--autoplay", "--runs", "3", "--level", "5", "--seed", "1", "--data-dir", dir, "--record", record]);
        Assert.True(run.ExitCode == 0, run.StdErr);
        var lines = run.StdOut.Trim().Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.Equal(before, File.ReadAllBytes(save));

        // The third run's replay: the session's own progress, from level 5 on, none of the save's 9 runs.
        var replay = ReplayFile.Open(record, out string problem);
        Assert.True(replay is not null, problem);
        // Only the first two runs can raise the level the third one starts from. With one success
        // and one failure, the header must hold level 6, two runs flown and course seed 1.
        int successes = lines.Take(2).Count(l => l.Contains(": success "));
        Assert.Equal((5 + successes, 2, 1), (replay.Header.Level, replay.Header.RunsFlown, replay.Header.CourseSeed));
        Assert.Equal(File.ReadAllBytes(record), File.ReadAllBytes(Path.Combine(dir, ReplayRecorder.LastName)));

        var played = SkyBrigadeProcess.Run(["--headless", "--replay", record]);
        Assert.True(played.ExitCode == 0, played.StdErr);
        // The replay holds the last run alone, so playback prints one line, the session's third.
        Assert.Equal(lines[2], played.StdOut.Trim());
    }

    [XvfbFact]
    public void TheWindowAtTheLevelAskedLooksAsTheSaveAtThatLevelDoesAndWritesNothing()
    {
        string saved = SaveIn("saved", level: 7, runs: 0);
        string asked = SaveIn("asked", level: 2, runs: 0);
        string askedSave = Path.Combine(asked, SaveFile.FileName);
        byte[] before = File.ReadAllBytes(askedSave);
        // A fixed step and an equal frame count bring the windows to the same moment, without
        // which the screenshots could not be compared byte for byte.
        string[] common = ["--size", "360x640", "--fixed-step", "--frames", "40"];
        string savedShot = _folder.File("saved.png"), askedShot = _folder.File("asked.png"), otherShot = _folder.File("level2.png");
        var a = SkyBrigadeProcess.Run([.. common, "--data-dir", saved, "--screenshot", savedShot], underXvfb: true);
        var b = SkyBrigadeProcess.Run([.. common, "--data-dir", asked, "--level", "7", "--screenshot", askedShot], underXvfb: true);
        var c = SkyBrigadeProcess.Run([.. common, "--data-dir", SaveIn("other", level: 2, runs: 0), "--screenshot", otherShot], underXvfb: true);
        Assert.True(a.ExitCode == 0 && b.ExitCode == 0 && c.ExitCode == 0, a.StdErr + b.StdErr + c.StdErr);
        Assert.Equal(before, File.ReadAllBytes(askedSave));
        Assert.Equal(File.ReadAllBytes(savedShot), File.ReadAllBytes(askedShot));
        // Level 2's start screen is another picture, so the match above is the level's doing.
        Assert.NotEqual(File.ReadAllBytes(savedShot), File.ReadAllBytes(otherShot));
    }
}
