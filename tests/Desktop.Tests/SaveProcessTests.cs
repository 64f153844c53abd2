/*
 * Starts the built game as a child process through SkyBrigadeProcess and judges it by its exit
 * code, its stderr and the files left on disk. Each test lays out its folders inside one
 * TempFolder, lets the game run to its end and only then reads the files back. Save bytes are made
 * with SaveWriter and read with SaveReader, so no JSON is spelled out here. The data folder is
 * steered by --data-dir, or by XDG_DATA_HOME where that option is left out.
 */
using skybrigade;
using SkyBrigade.Host.Saving;
using SkyBrigade.Host.Tests;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>The built game and its save: headless runs keep off the player's folder, bad saves are set aside, the window opens at the saved size.</summary>
public sealed class SaveProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so theory rows do not share a folder either.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Folder(string name) => Directory.CreateDirectory(_folder.File(name)).FullName;

    private static SaveData Sized(int width, int height) =>
        new(new ProgressSnapshot(3, 9, 40, new Dictionary<int, float> { [1] = 22.5f }), SavedSettings.Defaults with { VolumePercent = 40, Width = width, Height = height });

    [Fact]
    public void AHeadlessRunWithoutADataDirTouchesNoDataFolder()
    {
        // Both places are watched because the usual Linux rule falls back to a folder under HOME
        // when XDG_DATA_HOME is not used.
        string xdg = Folder("xdg"), home = Folder("home");
        var run = SkyBrigadeProcess.Run(["--headless", "--autoplay", "--runs", "1", "--seed", "1"],
            environment: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home });
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Empty(Directory.EnumerateFileSystemEntries(xdg));
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
    }

    [Fact]
    public void ATornSaveIsMovedAsideInOneLineAndResetProgressWritesAFreshOne()
    {
        string dir = _folder.File("data");
        Directory.CreateDirectory(dir);
        string save = Path.Combine(dir, SaveFile.FileName);
        // Cutting the text after 57 bytes loses its closing braces, so it cannot parse. The range
        // would throw if a whole save were ever shorter than that.
        byte[] torn = SaveWriter.Write(Sized(600, 800))[..57];
        File.WriteAllBytes(save, torn);
        var run = SkyBrigadeProcess.Run(["--headless", "--frames", "5", "--data-dir", dir, "--reset-progress"]);
        Assert.True(run.ExitCode == 0, run.StdErr);
        // Dropping empty entries removes the piece after the final newline, so Single means
        // exactly one line of output.
        string line = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"skybrigade: warning: save file {save} is not valid JSON", line);
        Assert.Contains("moved aside to save.json.bad-", line);
        // The set-aside file must hold the very bytes that were torn, so a player could still
        // recover something from it.
        Assert.Equal(torn, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, "save.json.bad-*"))));
        var fresh = SaveReader.Read(File.ReadAllBytes(save), out _)!;
        Assert.Equal((1, 0), (fresh.Progress.Level, fresh.Progress.RunsFlown));
    }

    [Fact]
    public void ADataDirThatCannotBeMadePlaysOnWithOneWarning()
    {
        // A plain file as the parent makes creating the folder fail whatever rights the test runs
        // with.
        string blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "a file where a folder should go");
        var run = SkyBrigadeProcess.Run(["--headless", "--frames", "5", "--data-dir", Path.Combine(blocker, "data")]);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Contains("progress cannot be saved", Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [XvfbTheory]
    [InlineData(new string[0], 600, 800)]
    [InlineData(new[] { "--size", "500x700" }, 500, 700)]
    public void TheWindowOpensAtTheSavedSizeUnlessTheCommandLineSaysAndNothingIsWritten(string[] args, int width, int height)
    {
        string xdg = Folder("xdg");
        string save = Path.Combine(Folder("xdg/skybrigade"), SaveFile.FileName);
        // The saved 600x800 is what the first row expects; the second row's --size must win over
        // it with 500x700.
        File.WriteAllBytes(save, SaveWriter.Write(Sized(600, 800)));
        byte[] before = File.ReadAllBytes(save);
        string shot = _folder.File("shot.png");
        var run = SkyBrigadeProcess.Run([.. args, "--frames", "90", "--screenshot", shot], underXvfb: true,
            environment: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        var image = ScreenshotImage.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Equal(before, File.ReadAllBytes(save));
        // The only file in the folder is still the save, so no temporary or set-aside copy was
        // left either.
        Assert.Equal([SaveFile.FileName], Directory.GetFiles(Path.GetDirectoryName(save)!).Select(Path.GetFileName));
    }
}
