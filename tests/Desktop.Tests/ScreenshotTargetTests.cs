/*
 * Checks the test a screenshot path gets before it is used, then one real window run that writes
 * to such a path. ScreenshotTarget.Problem returns null for a usable path and a message for an
 * unusable one, and it makes missing folders on the way. The tests therefore look at both the
 * answer and what the call left on disk.
 */
using SkyBrigade.Desktop.Hosting;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

public sealed class ScreenshotTargetTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skybrigade-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AMissingFolderIsMadeAndNothingIsLeftInIt()
    {
        string path = Path.Combine(_folder, "new", "sub", "shot.png");
        Assert.Null(ScreenshotTarget.Problem(path));
        Assert.True(Directory.Exists(Path.Combine(_folder, "new", "sub")));
        // The folders stay but they are empty, so trying out the path must not leave a file
        // behind.
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(_folder, "new", "sub")));
    }

    [Fact]
    public void AnExistingPictureIsCheckedWithoutBeingTouched()
    {
        string path = Path.Combine(_folder, "old.png");
        File.WriteAllBytes(path, [1, 2, 3]);
        Assert.Null(ScreenshotTarget.Problem(path));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(_folder));
    }

    /// <summary>
    /// In the expected text {0} is the blocking path and {1} the full picture path. In the second
    /// row the file sits one level higher, so the folder named is the blocker plus "/deeper".
    /// </summary>
    [Theory]
    [InlineData("file/shot.png", "file", "cannot make the folder '{0}' for '{1}': ")]
    [InlineData("file/deeper/shot.png", "file", "cannot make the folder '{0}/deeper' for '{1}': ")]
    [InlineData("folder.png", "folder.png", "'{1}' is a folder; give a file name ending in .png")]
    public void APathThatCannotTakeThePictureIsNamedWithTheReason(string relative, string blocker, string expected)
    {
        string blocking = Path.Combine(_folder, blocker);
        // The blocker's ending picks the obstacle: a .png name becomes a folder where the picture
        // should go, anything else a file where a folder should go.
        if (blocker.EndsWith(".png", StringComparison.Ordinal)) Directory.CreateDirectory(blocking);
        else File.WriteAllText(blocking, "");
        string path = Path.Combine(_folder, relative);
        string? problem = ScreenshotTarget.Problem(path);
        Assert.NotNull(problem);
        Assert.StartsWith(string.Format(expected, blocking, path), problem);
        // The reason has to fit on one line, whatever text follows the expected start.
        Assert.DoesNotContain('\n', problem);
    }

    [XvfbFact]
    public void TheWindowSavesItsLastFrameIntoAFolderMadeForIt()
    {
        string shot = Path.Combine(_folder, "shots", "today", "last.png");
        var run = SkyBrigadeProcess.Run(["--content", SkyBrigadeProcess.TestContent, "--scene", "TwoBoxes", "--frames", "3", "--screenshot", shot], underXvfb: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.True(ScreenshotImage.Load(shot).DistinctColors() > 50, "the screenshot is blank");
        Assert.Equal([shot], Directory.GetFiles(Path.GetDirectoryName(shot)!));
    }
}
