/*
 * Starts the built game as a child process on paths that are not plain files and judges it from
 * outside: by exit code, by what it prints and by what is left on disk. A test first lays out its
 * folder with Folder, Fifo or Record, then runs the game on it. Tests that need mkfifo, /dev nodes
 * or symbolic links return at once on other systems than Linux, so there they count as passed.
 * Several also check the special file afterwards, since a refusal must not replace it.
 */
using System.Diagnostics;
using System.Text;
using skybrigade;
using SkyBrigade.Engine.Files;
using SkyBrigade.Host.Saving;
using SkyBrigade.Host.Tests;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// The built game handed FIFOs, pipes, devices and links for its save, scenes, replays and outputs, and a
/// data folder another game holds. Every run has the process's time limit, so a hang fails.
/// </summary>
public sealed class PipeAndDeviceProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so names such as "data" and
    /// "out" can be used again without meeting an earlier test's files.
    /// </summary>
    private readonly TempFolder _folder = new("skybrigade-special-");

    public void Dispose() => _folder.Dispose();

    private string Folder(string name) => Directory.CreateDirectory(_folder.File(name)).FullName;

    /// <summary>
    /// Calls the mkfifo program, as .NET has no method that makes a FIFO. The path must be free: on
    /// an existing file mkfifo exits non-zero and the assert ends the test before the game is
    /// started.
    /// </summary>
    private string Fifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Plays one autopilot run with seed 4 and returns its trimmed output, the line a playback has
    /// to reproduce. Extra options go after the path, which is how the content test adds its
    /// --content folder.
    /// </summary>
    private string Record(string path, params string[] more)
    {
        var run = SkyBrigadeProcess.Run(["--headless", "--autoplay", "--runs", "1", "--seed", "4", "--record", path, .. more]);
        Assert.True(run.ExitCode == 0, run.StdErr);
        return run.StdOut.Trim();
    }

    [Fact]
    public void AReplayReadFromAPipeOrAFifoPlaysToItsLine()
    {
        if (!OperatingSystem.IsLinux()) return;
        string replay = _folder.File("run.replay");
        string line = Record(replay);
        var env = new Dictionary<string, string?> { ["RUN"] = replay, ["FIFO"] = Fifo(_folder.File("fifo.replay")) };
        // Three ways to get bytes that cannot be seeked and have no known length: standard input,
        // bash's process substitution and a named FIFO. "$@" stands for the game's own command. In
        // the third the cat must run in the background, because opening a FIFO for writing waits
        // for a reader, and the game would never be started.
        foreach (string script in new[]
        {
            """cat "$RUN" | "$@" --headless --replay /dev/stdin""",
            """ "$@" --headless --replay <(cat "$RUN") """,
            """cat "$RUN" > "$FIFO" & "$@" --headless --replay "$FIFO" """,
        })
        {
            var played = SkyBrigadeProcess.RunInShell(script, [], env);
            Assert.True(played.ExitCode == 0, $"{script}: {played.StdErr}");
            Assert.Equal(line, played.StdOut.Trim());
        }
    }

    /// <summary>
    /// Nothing ever opens the other end of this FIFO, so a plain open for reading would wait until
    /// the time limit. The run has to finish with exit code 0 and one warning, and the path must
    /// still be a pipe at the end, not a save file put in its place.
    /// </summary>
    [Fact]
    public void AFifoNamedSaveJsonIsRefusedInOneLineAndTheGamePlaysOnLeavingIt()
    {
        if (!OperatingSystem.IsLinux()) return;
        string dir = Folder("data");
        string save = Fifo(Path.Combine(dir, SaveFile.FileName));
        var run = SkyBrigadeProcess.Run(["--headless", "--autoplay", "--runs", "1", "--seed", "1", "--data-dir", dir]);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.StartsWith("run 1: ", run.StdOut);
        string warning = Assert.Single(Lines(run.StdErr));
        Assert.Contains($"save file {save} could not be read (is a pipe, not a regular file): playing on without saving", warning);
        Assert.Equal(FileKind.Pipe, FileKinds.Of(save));
    }

    [Fact]
    public void ASaveThatIsALinkIsWrittenThroughToItsTargetAndStaysALink()
    {
        if (!OperatingSystem.IsLinux()) return;
        string dir = Folder("data"), real = Folder("real");
        string link = Path.Combine(dir, SaveFile.FileName);
        // The target is relative and so resolved from the link's own folder: data/../real. It does
        // not exist yet, which makes the first round a write through a dangling link.
        File.CreateSymbolicLink(link, Path.Combine("..", "real", SaveFile.FileName));
        // Round 1 must create the target and round 2 must read it back: RunsFlown is 1, then 2. A
        // second run that failed to load through the link would start over and save 1 again.
        for (int round = 1; round <= 2; round++)
        {
            var run = SkyBrigadeProcess.Run(["--headless", "--autoplay", "--runs", "1", "--seed", "1", "--data-dir", dir]);
            Assert.True(run.ExitCode == 0, run.StdErr);
            Assert.Equal("", run.StdErr);
            Assert.NotNull(new FileInfo(link).LinkTarget);
            var saved = SaveReader.Read(File.ReadAllBytes(Path.Combine(real, SaveFile.FileName)), out string problem);
            Assert.True(saved is not null, problem);
            Assert.Equal(round, saved.Progress.RunsFlown);
        }
        // Only the save may lie beside the target; a temporary file left there by the write would
        // show up here.
        Assert.Equal([SaveFile.FileName], Directory.GetFiles(real).Select(Path.GetFileName));
    }

    [Fact]
    public void ASceneThatIsAFifoOrALinkToDevZeroRefusesTheStartInOneLine()
    {
        if (!OperatingSystem.IsLinux()) return;
        string fifo = Folder("fifo"), zero = Folder("zero");
        Fifo(Path.Combine(fifo, "GameScene.json"));
        // Reading /dev/zero never reaches an end, and the FIFO has no writer, so both must be
        // recognised by their kind before their content is read.
        File.CreateSymbolicLink(Path.Combine(zero, "GameScene.json"), "/dev/zero");
        foreach (var (dir, kind) in new[] { (fifo, "a pipe"), (zero, "a device") })
        {
            var run = SkyBrigadeProcess.Run(["--headless", "--autoplay", "--runs", "1", "--content", dir]);
            Assert.NotEqual(0, run.ExitCode);
            Assert.EndsWith($"GameScene.json: is {kind}, not a regular file", Assert.Single(Lines(run.StdErr)));
            // The content check reports the same fault differently: on standard output, with a
            // line number after the file name, and with exit code 1.
            var check = SkyBrigadeProcess.Run(["--check-content", dir]);
            Assert.Equal(1, check.ExitCode);
            Assert.EndsWith($"GameScene.json:1: the file: is {kind}, not a regular file", Lines(check.StdOut)[0]);
        }
    }

    [Theory]
    [InlineData("--record", "/dev/full", "a device")]
    [InlineData("--record", "link-to-full", "a device")]
    [InlineData("--record", "fifo", "a pipe")]
    [InlineData("--write-schema", "fifo", "a pipe")]
    [InlineData("--write-schema", "/dev/full", "a device")]
    public void AnOutputThatIsADeviceOrAFifoIsRefusedAndLeftAsItWas(string option, string made, string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        // "fifo" and "link-to-full" name things to be made in the test's folder; any other value
        // is used as the path itself. For the link the message has to show the link's path, not
        // /dev/full.
        string path = made switch
        {
            "fifo" => Fifo(_folder.File("out")),
            "link-to-full" => File.CreateSymbolicLink(_folder.File("out"), "/dev/full").FullName,
            _ => made,
        };
        var run = SkyBrigadeProcess.Run(["--headless", "--autoplay", "--runs", "1", option, path]);
        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith($"skybrigade: {option}: '{path}' is {kind}, not a regular file", run.StdErr);
        // Of looks through a link, so the linked case counts as a device too. The next line asks
        // about the device node itself, which an output moved into place by renaming could have
        // replaced.
        Assert.Equal(kind == "a pipe" ? FileKind.Pipe : FileKind.Device, FileKinds.Of(path));
        Assert.Equal(FileKind.Device, FileKinds.Of("/dev/full"));
    }

    [Fact]
    public void TheSchemaIsWrittenIntoAFolderThatIsMadeForIt()
    {
        // Neither "new" nor "deeper" exists, so two levels have to be made.
        string path = Path.Combine(_folder.Path, "new", "deeper", "scene.schema.json");
        var run = SkyBrigadeProcess.Run(["--write-schema", path]);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.StartsWith("{", File.ReadAllText(path));
        Assert.Equal([Path.GetFileName(path)], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void ASecondGameOnAFolderInUseSaysSoOnceAndWritesNothingAndALeftLockFileBlocksNothing()
    {
        string dir = Folder("data");
        string save = Path.Combine(dir, SaveFile.FileName);
        // The save starts at 6 runs flown. The blocked game flies 2 that must not count, and the
        // last game flies 1, which gives the 7 expected at the end.
        File.WriteAllBytes(save, SaveWriter.Write(new SaveData(new ProgressSnapshot(5, 6, 40, new Dictionary<int, float>()), SavedSettings.Defaults)));
        byte[] before = File.ReadAllBytes(save);
        // What the first game holds for its whole session.
        using (new FileStream(Path.Combine(dir, SaveFolderLock.FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            // Two runs, so that a warning repeated for each run would give a second line and fail
            // the Single below.
            var second = SkyBrigadeProcess.Run(["--headless", "--autoplay", "--runs", "2", "--seed", "1", "--data-dir", dir]);
            Assert.True(second.ExitCode == 0, second.StdErr);
            Assert.Equal(2, Lines(second.StdOut).Length);
            Assert.Contains($"the data folder {dir} is in use by another SkyBrigade: playing on without saving", Assert.Single(Lines(second.StdErr)));
            Assert.Equal(before, File.ReadAllBytes(save));
            Assert.False(File.Exists(Path.Combine(dir, SkyBrigade.Host.Replays.ReplayRecorder.LastName)));
        }
        // The lock file of a game that was killed is still there, unlocked: the next game saves.
        var next = SkyBrigadeProcess.Run(["--headless", "--autoplay", "--runs", "1", "--seed", "1", "--data-dir", dir]);
        Assert.True(next.ExitCode == 0, next.StdErr);
        Assert.Equal("", next.StdErr);
        Assert.Equal(7, SaveReader.Read(File.ReadAllBytes(save), out _)!.Progress.RunsFlown);
        Assert.False(File.Exists(Path.Combine(dir, SaveFolderLock.FileName)));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    /// <summary>
    /// The game must neither wait on the FIFO nor take the folder for one in use: a saved count of
    /// 1 shows that it went on to save.
    /// </summary>
    [Fact]
    public void AFifoInTheLocksPlaceDoesNotHangTheStartAndTheGameSaves()
    {
        if (!OperatingSystem.IsLinux()) return;
        string dir = Folder("data");
        Fifo(Path.Combine(dir, SaveFolderLock.FileName));
        var run = SkyBrigadeProcess.Run(["--headless", "--autoplay", "--runs", "1", "--seed", "1", "--data-dir", dir]);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Equal(1, SaveReader.Read(File.ReadAllBytes(Path.Combine(dir, SaveFile.FileName)), out _)!.Progress.RunsFlown);
    }

    [Fact]
    public void AReplayPlayedOverOtherContentIsRefusedInOneLineBeforeItDiverges()
    {
        string content = Folder("content");
        string scene = Path.Combine(content, "GameScene.json");
        // Works on a copy, since the steps below edit the scene and the shipped file serves other
        // tests.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "GameScene.json"), scene);
        string replay = _folder.File("run.replay");
        string line = Record(replay, "--content", content);
        var same = SkyBrigadeProcess.Run(["--headless", "--replay", replay, "--content", content]);
        Assert.True(same.ExitCode == 0, same.StdErr);
        Assert.Equal(line, same.StdOut.Trim());

        // Laid out anew, the file builds the same scene: the replay still plays.
        File.AppendAllText(scene, "\n", Encoding.UTF8);
        var relaid = SkyBrigadeProcess.Run(["--headless", "--replay", replay, "--content", content]);
        Assert.True(relaid.ExitCode == 0, relaid.StdErr);
        Assert.Equal(line, relaid.StdOut.Trim());

        string text = File.ReadAllText(scene);
        // Guards the replacement below: if the text were no longer in the scene, nothing would
        // change and the refusal would be tested on the recorded content.
        Assert.Contains("\"MISSION COMPLETE!\"", text);
        File.WriteAllText(scene, text.Replace("\"MISSION COMPLETE!\"", "\"MISSION DONE!\"", StringComparison.Ordinal), Encoding.UTF8);
        var other = SkyBrigadeProcess.Run(["--headless", "--replay", replay, "--content", content]);
        Assert.Equal(2, other.ExitCode);
        Assert.Contains($"replay {replay} was recorded with other content", Assert.Single(Lines(other.StdErr)));
        // An empty output shows that the refusal came before any run was played to its result
        // line.
        Assert.Equal("", other.StdOut);
    }
}
