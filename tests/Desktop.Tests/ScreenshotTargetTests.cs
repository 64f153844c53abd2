/*
 * Checks ScreenshotTarget.Problem, which returns null for a path that can take a picture and a
 * one-line reason otherwise, and then a real window run with --screenshot. Each test case works in
 * its own temporary folder, because xunit builds a new instance per case, and Dispose deletes that
 * folder with whatever the test put there.
 */
using SkyBrigade.Desktop.Hosting;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

public sealed class ScreenshotTargetTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skybrigade-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_missing_folder_is_made_and_nothing_is_left_in_it()
    {
        string path = Path.Combine(_folder, "new", "sub", "shot.png");
        Assert.Null(ScreenshotTarget.Problem(path));
        Assert.True(Directory.Exists(Path.Combine(_folder, "new", "sub")));
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(_folder, "new", "sub")));
    }

    [Fact]
    public void An_existing_picture_is_checked_without_being_touched()
    {
        string path = Path.Combine(_folder, "old.png");
        File.WriteAllBytes(path, [1, 2, 3]);
        Assert.Null(ScreenshotTarget.Problem(path));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(_folder));
    }

    /// <summary>
    /// In the expected text {0} is the blocking path and {1} the whole picture path. For
    /// "file/deeper/shot.png" the message names the picture's parent folder, not the plain file in
    /// the way.
    /// </summary>
    [Theory]
    [InlineData("file/shot.png", "file", "cannot make the folder '{0}' for '{1}': ")]
    [InlineData("file/deeper/shot.png", "file", "cannot make the folder '{0}/deeper' for '{1}': ")]
    [InlineData("folder.png", "folder.png", "'{1}' is a folder; give a file name ending in .png")]
    public void A_path_that_cannot_take_the_picture_is_named_with_the_reason(string relative, string blocker, string expected)
    {
        string blocking = Path.Combine(_folder, blocker);
        // A blocker ending in .png becomes a folder sitting where the picture should go; any other
        // becomes an empty file where a folder is needed.
        if (blocker.EndsWith(".png", StringComparison.Ordinal)) Directory.CreateDirectory(blocking);
        else File.WriteAllText(blocking, "");
        string path = Path.Combine(_folder, relative);
        string? problem = ScreenshotTarget.Problem(path);
        Assert.NotNull(problem);
        Assert.StartsWith(string.Format(expected, blocking, path), problem);
        Assert.DoesNotContain('\n', problem);
    }

    [XvfbFact]
    public void The_window_saves_its_last_frame_into_a_folder_made_for_it()
    {
        string shot = Path.Combine(_folder, "shots", "today", "last.png");
        var run = SkyBrigadeProcess.Run(["--content", SkyBrigadeProcess.TestContent, "--scene", "TwoBoxes", "--frames", "3", "--screenshot", shot], underXvfb: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.True(ScreenshotImage.Load(shot).DistinctColors() > 50, "the screenshot is blank");
        Assert.Equal([shot], Directory.GetFiles(Path.GetDirectoryName(shot)!));
    }
}
