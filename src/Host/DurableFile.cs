using SkyBrigade.Engine.Files;

namespace SkyBrigade.Host;

/// <summary>
/// The disk operations behind a write that a kill at any moment cannot tear: a new file flushed beside the
/// old one, then renamed over it. The save and the replays both write this way.
/// </summary>
public static class DurableFile
{
    /// <summary>A temporary file lives for a write; one this old was left by a process that died mid-write.</summary>
    private static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    /// <summary>Writes a new file and flushes it to the disk before returning.</summary>
    public static void Write(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        // To the disk, not only the system's cache: a rename that lands before the data would leave an empty file after a power cut.
        stream.Flush(flushToDisk: true);
    }

    /// <summary>The file a write of <paramref name="path"/> replaces (a link's target); throws for a path that names no regular file.</summary>
    public static string Target(string path) => OutputFile.Target(path, out string problem) ?? throw new IOException($"{path} {problem}");

    public static void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    /// <summary>Removes what a killed writer left behind: files of the folder named <paramref name="prefix"/>*<paramref name="suffix"/> untouched for a minute.</summary>
    public static void DeleteStale(string folder, string prefix, string suffix)
    {
        try
        {
            var now = DateTime.UtcNow;
            foreach (var path in Directory.EnumerateFiles(folder, prefix + "*" + suffix))
            {
                if (now - File.GetLastWriteTimeUtc(path) > StaleAfter) DeleteIfPresent(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only take room; a folder that cannot be listed is reported when the file is written.
        }
    }

    public static void DeleteIfPresent(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Best effort: a temporary file that stays is swept at a later start.
        }
    }
}
