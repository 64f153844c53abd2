/*
 * Parses command lines and checks either the options or the one-line error, then asks SaveFolder
 * where such a run keeps its save. A null folder means that nothing is saved, as in a headless run
 * without --data-dir. The rules for Linux, Windows and macOS take their environment or base folder
 * as arguments, so they can be tried with made-up values.
 */
using SkyBrigade.Host.Saving;
using Xunit;

namespace SkyBrigade.Host.Tests;

/// <summary>--data-dir and --reset-progress on the command line, and where the save lives without them.</summary>
public sealed class SaveOptionTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void DataDirIsTakenAsAFullPathAndResetAsAFlag()
    {
        // The folder does not exist yet, and parsing must accept that; only a path that is already
        // a file is refused.
        string relative = Path.GetRelativePath(Directory.GetCurrentDirectory(), _folder.File("not-yet"));
        var o = CommandLine.Parse(["--data-dir", relative, "--reset-progress"]).Options!;
        Assert.Equal(_folder.File("not-yet"), o.DataDirectory);
        Assert.True(o.ResetProgress);
        Assert.Equal(_folder.File("not-yet"), SaveFolder.For(o));
        var plain = CommandLine.Parse([]).Options!;
        Assert.Null(plain.DataDirectory);
        Assert.False(plain.ResetProgress);
        Assert.False(plain.VolumeGiven);
        // A fresh start plays at full volume too, so only VolumeGiven tells --volume 100 from no
        // option at all.
        Assert.True(CommandLine.Parse(["--volume", "100"]).Options!.VolumeGiven);
    }

    [Fact]
    public void ADataDirThatIsAFileIsRefused()
    {
        string file = _folder.File("save.json");
        File.WriteAllText(file, "{}");
        var result = CommandLine.Parse(["--data-dir", file]);
        Assert.Equal($"--data-dir: '{file}' is a file; give a folder for the save", result.Error);
    }

    /// <summary>
    /// In the third row the next option stands where the folder should be. It must be refused as a
    /// value, or the save would go to a folder named --headless.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value DIR")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir: expected a folder path, got ''")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir: expected a folder path, got '--headless'")]
    [InlineData(new[] { "--headless", "--reset-progress" }, "--reset-progress clears the save, and a headless run has one only with --data-dir DIR")]
    [InlineData(new[] { "--headless", "--fuzz", "3", "--data-dir", "/tmp/x" }, "--fuzz plays seeded worlds of its own and never saves")]
    [InlineData(new[] { "--headless", "--fuzz", "3", "--reset-progress" }, "--fuzz plays seeded worlds of its own and never saves")]
    public void BadSaveOptionsAreRefusedWithOneLine(string[] args, string expected)
    {
        var result = CommandLine.Parse(args);
        Assert.StartsWith(expected, result.Error);
        Assert.DoesNotContain('\n', result.Error!);
    }

    [Fact]
    public void UsageListsTheSaveOptions() =>
        Assert.All(new[] { "--data-dir DIR", "--reset-progress" }, o => Assert.Contains(o, CommandLine.Usage()));

    [Fact]
    public void HeadlessKeepsNoSaveWithoutADataDirAndTheWindowUsesThePlayersFolder()
    {
        Assert.Null(SaveFolder.For(CommandLine.Parse(["--headless", "--autoplay"]).Options!));
        Assert.Equal(Path.Combine(TestDataHome.Folder, "skybrigade"), SaveFolder.For(CommandLine.Parse([]).Options!));
    }

    /// <summary>
    /// An empty, missing or relative value falls back to .local/share under HOME. "~/data" counts
    /// as relative, since expanding the tilde is the shell's work.
    /// </summary>
    [Theory]
    [InlineData("/data/home", "/home/ann", "/data/home/skybrigade")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/skybrigade")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/skybrigade")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/skybrigade")]
    [InlineData("~/data", "/home/ann", "/home/ann/.local/share/skybrigade")]
    public void LinuxTakesXDGDATAHOMEOnlyWhenItIsAbsolute(string? xdg, string home, string expected)
    {
        // The expected paths are in Unix form, with forward slashes and no drive.
        if (OperatingSystem.IsWindows()) return;
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // A name that is not in the dictionary gives null, just as an unset environment variable
        // does.
        Assert.Equal(expected, SaveFolder.ForLinux(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void WindowsAndMacOSHaveTheirOwnFolders()
    {
        Assert.Equal(Path.Combine("C:\\Users\\ann\\AppData\\Roaming", "SkyBrigade"), SaveFolder.ForWindows("C:\\Users\\ann\\AppData\\Roaming"));
        // Without a base folder there is no place for a save, so the answer is null rather than a
        // relative path.
        Assert.Null(SaveFolder.ForWindows(""));
        Assert.Equal(Path.Combine("/Users/ann", "Library", "Application Support", "SkyBrigade"), SaveFolder.ForMac("/Users/ann"));
    }
}
