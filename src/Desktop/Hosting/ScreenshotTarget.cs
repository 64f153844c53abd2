namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// Checks before the run that the --screenshot file can be written, so a bad path fails at once
/// instead of after every frame has been played. Makes the folder when it is missing.
/// </summary>
public static class ScreenshotTarget
{
    /// <summary>Null when <paramref name="path"/> can be written, else why not, in one line.</summary>
    public static string? Problem(string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"'{path}' is a folder; give a file name ending in .png";
        string folder = Path.GetDirectoryName(full)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot make the folder '{folder}' for '{path}': {OneLine(e.Message)}";
        }
        try
        {
            // Writing a scratch file is the one test that answers for permissions, read-only mounts and full disks alike.
            string probe = Path.Combine(folder, $".skybrigade-{Guid.NewGuid():N}.tmp");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            if (File.Exists(full)) using (new FileStream(full, FileMode.Open, FileAccess.Write)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write '{path}': {OneLine(e.Message)}";
        }
        return null;
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").TrimEnd('.', ' ');
}
