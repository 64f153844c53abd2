/*
 * Tests SaveFile against a real temporary folder, made anew for each test and removed by Dispose.
 * Each call of Open builds a new SaveFile over that folder and so stands for another start of the
 * game, with its own log to count warnings in. Failures that are hard to cause on a real disk come
 * from FailingSaveStorage, whose hooks supply the exception for one operation. Most tests then
 * compare the folder's file names and bytes, since what stays on disk matters as much as what a
 * call returns.
 */
using skybrigade;
using SkyBrigade.Host.Saving;
using Xunit;

namespace SkyBrigade.Host.Tests;

/// <summary>The save on disk: written whole or not at all, bad files moved aside with their bytes, refusals said once.</summary>
public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// The fixed clock makes the name of a moved file predictable: 17:01:02 UTC on this day becomes
    /// 20261225T170102Z in BadName.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 25, 17, 1, 2, TimeSpan.Zero);
    private const string BadName = "save.json.bad-20261225T170102Z";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Differs from Sample in its progress, so a test can tell which of the two saves was read
    /// back.
    /// </summary>
    private static SaveData Later => SaveFormatTests.Sample with { Progress = new ProgressSnapshot(8, 43, 150, null) };

    private (SaveFile File, LogLines Lines) Open(ISaveStorage? storage = null)
    {
        var (log, lines) = LogLines.New();
        return (new SaveFile(_folder.Path, log, storage, new FixedClock(Noon)), lines);
    }

    private string SavePath => _folder.File(SaveFile.FileName);

    /// <summary>
    /// Lists the whole folder in sorted order, so a forgotten temporary file fails a comparison
    /// too.
    /// </summary>
    private string[] Names() => Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void AWrittenSaveIsReadAtTheNextStartAndLeavesNoTemporaryFile()
    {
        Assert.True(Open().File.Write(SaveFormatTests.Sample));
        Assert.True(Open().File.Write(Later));
        var (file, lines) = Open();
        SaveFormatTests.AssertSame(Later, file.Load()!);
        Assert.Empty(lines.Warnings);
        Assert.Equal([SaveFile.FileName], Names());
    }

    [Fact]
    public void NoFileIsAFirstStartAndTheMissingFolderIsMade()
    {
        // Removing the folder first makes SaveFile create it again, which the last assertion
        // checks.
        Directory.Delete(_folder.Path);
        var (file, lines) = Open();
        Assert.Null(file.Load());
        Assert.True(file.CanWrite);
        Assert.Empty(lines.Warnings);
        Assert.True(Directory.Exists(_folder.Path));
    }

    [Fact]
    public void EveryCutOfARealSaveIsMovedAsideWithItsBytes()
    {
        byte[] whole = SaveWriter.Write(SaveFormatTests.Sample);
        // Starts at length 0: an empty file counts as a bad save, unlike a missing one, which is a
        // first start.
        for (int length = 0; length < whole.Length; length++)
        {
            byte[] cut = whole[..length];
            File.WriteAllBytes(SavePath, cut);
            AssertMovedAside(cut);
            // The clock stands still, so a file left here would push the next cut to a name ending
            // in -2 and fail the exact comparison.
            File.Delete(_folder.File(BadName));
        }
    }

    [Theory]
    [InlineData("this is not a save at all \u00ff\u0001")]
    [InlineData("{\"version\": 3, \"level\": 3, \"worlds\": []}")]
    [InlineData("[\"version\", 1]")]
    public void AGarbageFutureOrMisshapenFileIsMovedAsideWithItsBytes(string content)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(SavePath, bytes);
        AssertMovedAside(bytes);
    }

    [Fact]
    public void AHugeFileIsRefusedAsTooLargeUnreadAndMovedAsideWhole()
    {
        // Valid JSON all through, so only its size can refuse it.
        byte[] bytes = System.Text.Encoding.ASCII.GetBytes("{\"version\": 1" + new string(' ', 3 * SaveReader.MaxBytes) + "}");
        File.WriteAllBytes(SavePath, bytes);
        Assert.Contains("is too large to be a save", AssertMovedAside(bytes));
    }

    /// <returns>The one warning said.</returns>
    private string AssertMovedAside(byte[] bytes)
    {
        var (file, lines) = Open();
        Assert.Null(file.Load());
        // With the bad file out of the way its name is free again, so saving stays allowed.
        Assert.True(file.CanWrite);
        string warning = Assert.Single(lines.Warnings);
        Assert.Contains(SavePath, warning);
        Assert.Contains($"moved aside to {BadName}", warning);
        Assert.Equal([BadName], Names());
        Assert.Equal(bytes, File.ReadAllBytes(_folder.File(BadName)));
        return warning;
    }

    [Fact]
    public void ABadFileNeverTakesTheNameOfOneMovedAsideBefore()
    {
        // The plain name and the one ending in -2 are taken, so the third file must get -3 and the
        // earlier two must keep their contents.
        File.WriteAllText(_folder.File(BadName), "first");
        File.WriteAllText(_folder.File(BadName + "-2"), "second");
        File.WriteAllText(SavePath, "third");
        var (file, lines) = Open();
        Assert.Null(file.Load());
        Assert.Contains($"moved aside to {BadName}-3", Assert.Single(lines.Warnings));
        Assert.Equal(["first", "second", "third"], new[] { "", "-2", "-3" }.Select(s => File.ReadAllText(_folder.File(BadName + s))));
    }

    [Fact]
    public void AKillBetweenTheTemporaryWriteAndTheRenameLeavesTheOldSaveForTheNextStart()
    {
        Assert.True(Open().File.Write(SaveFormatTests.Sample));
        // Throws when the temporary file is about to replace the save. The exception passes out of
        // Write, and the temporary file stays behind as it would after a kill.
        var dying = new FailingSaveStorage { OnReplace = () => new FailingSaveStorage.Killed() };
        Assert.Throws<FailingSaveStorage.Killed>(() => Open(dying).File.Write(Later));
        Assert.Single(Names(), n => n.EndsWith(SaveFile.TempSuffix, StringComparison.Ordinal));
        var (file, lines) = Open();
        SaveFormatTests.AssertSame(SaveFormatTests.Sample, file.Load()!);
        Assert.Empty(lines.Warnings);
    }

    [Fact]
    public void AHalfWrittenTemporaryFileIsNotReadAndIsSweptOnceStale()
    {
        Assert.True(Open().File.Write(SaveFormatTests.Sample));
        byte[] half = SaveWriter.Write(Later)[..40];
        string stale = _folder.File("save.json.4242-0badf00d.tmp"), fresh = _folder.File("save.json.4343-0badf00d.tmp");
        File.WriteAllBytes(stale, half);
        File.WriteAllBytes(fresh, half);
        // Only the age separates the two files: their contents are the same, and the one five
        // minutes old is swept.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddMinutes(-5));
        var (file, lines) = Open();
        SaveFormatTests.AssertSame(SaveFormatTests.Sample, file.Load()!);
        Assert.Empty(lines.Warnings);
        // The fresh one may be another game's write under way.
        Assert.Equal([SaveFile.FileName, Path.GetFileName(fresh)], Names());
    }

    [Fact]
    public void ABadFileThatCannotBeMovedAsideIsNeverWrittenOver()
    {
        File.WriteAllText(SavePath, "{ torn");
        var storage = new FailingSaveStorage { OnMoveAside = () => new UnauthorizedAccessException("Access to the path is denied.") };
        var (file, lines) = Open(storage);
        Assert.Null(file.Load());
        Assert.False(file.CanWrite);
        Assert.False(file.Write(Later));
        // Write gives up before it reaches the storage, so the unreadable file is in no danger of
        // being replaced.
        Assert.Equal(0, storage.Writes);
        string warning = Assert.Single(lines.Warnings);
        Assert.Contains("could not be moved aside (Access to the path is denied.)", warning);
        Assert.Contains("without saving", warning);
        Assert.Equal("{ torn", File.ReadAllText(SavePath));
    }

    [Theory]
    [InlineData("No space left on device")]
    [InlineData("Read-only file system")]
    public void AFolderThatRefusesWritesIsSaidOnceAndTheOldSaveStays(string reason)
    {
        Assert.True(Open().File.Write(SaveFormatTests.Sample));
        byte[] old = File.ReadAllBytes(SavePath);
        var storage = new FailingSaveStorage { OnWrite = () => new IOException(reason) };
        var (file, lines) = Open(storage);
        for (int i = 0; i < 3; i++) Assert.False(file.Write(Later));
        // Each call tries the disk again, so saving can resume if the trouble passes, yet the
        // three failures give one warning.
        Assert.Equal(3, storage.Writes);
        string warning = Assert.Single(lines.Warnings);
        Assert.Contains(_folder.Path, warning);
        Assert.Contains(reason, warning);
        Assert.Equal(old, File.ReadAllBytes(SavePath));
        Assert.Equal([SaveFile.FileName], Names());
    }

    [Fact]
    public void AFolderThatCannotBeMadePlaysOnWithoutSaving()
    {
        var storage = new FailingSaveStorage { OnCreateFolder = () => new UnauthorizedAccessException("Access to the path is denied.") };
        var (file, lines) = Open(storage);
        Assert.Null(file.Load());
        // Load returns null as on a first start; only CanWrite and the warning tell the two apart.
        Assert.False(file.CanWrite);
        Assert.False(file.Write(Later));
        Assert.Contains("could not be made (Access to the path is denied.)", Assert.Single(lines.Warnings));
    }

    [ReadOnlyFolderFact]
    public void AReadOnlyFolderKeepsTheOldSaveAndSaysSoOnce()
    {
        Assert.True(Open().File.Write(SaveFormatTests.Sample));
        byte[] old = File.ReadAllBytes(SavePath);
        // The attribute already skips this test on Windows; the check here lets the platform
        // analyzer accept the Unix-only call below.
        if (OperatingSystem.IsWindows()) return;
        // Comes after the first write, which needs a writable folder. Reading is still permitted,
        // so the old save loads.
        ReadOnlyFolderFactAttribute.ReadOnly(_folder.Path);
        var (file, lines) = Open();
        SaveFormatTests.AssertSame(SaveFormatTests.Sample, file.Load()!);
        Assert.False(file.Write(Later));
        Assert.False(file.Write(Later));
        Assert.Contains("progress cannot be saved", Assert.Single(lines.Warnings));
        Assert.Equal(old, File.ReadAllBytes(SavePath));
    }
}
