using SkyBrigade.Engine.Files;

namespace SkyBrigade.Host.Saving;

/// <summary>The save's file operations on the real disk.</summary>
public sealed class DiskSaveStorage : ISaveStorage
{
    /// <summary>A temporary file lives for a write; one this old was left by a process that died mid-write.</summary>
    private static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    public static DiskSaveStorage Instance { get; } = new();

    public byte[]? ReadIfPresent(string path)
    {
        if (FileKinds.Of(path) == FileKind.Missing) return null;
        // A save is a few hundred bytes: a huge file is read only far enough to be refused as too large.
        // A FIFO or a device is refused unopened (opening a FIFO waits for a writer that never comes).
        return BoundedFile.ReadRegularHead(path, SaveReader.MaxBytes + 1L, out string problem) ?? throw new IOException(problem);
    }

    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    public void CreateFolder(string folder) => Directory.CreateDirectory(folder);

    public void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        // To the disk, not only the system's cache: a rename that lands before the data would leave an empty file after a power cut.
        stream.Flush(flushToDisk: true);
    }

    public string WriteTarget(string path) => OutputFile.Target(path, out string problem) ?? throw new IOException($"{path} {problem}");

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void MoveAside(string source, string destination) => File.Move(source, destination, overwrite: false);

    public void DeleteStale(string folder, string prefix, string suffix)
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
            // Leftovers only take room; a folder that cannot be listed is reported when the save is written.
        }
    }

    public void DeleteIfPresent(string path)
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
