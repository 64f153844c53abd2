using SkyBrigade.Engine.Files;

namespace SkyBrigade.Host.Saving;

/// <summary>The save's file operations on the real disk.</summary>
public sealed class DiskSaveStorage : ISaveStorage
{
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

    public void WriteDurably(string path, byte[] bytes) => DurableFile.Write(path, bytes);

    public string WriteTarget(string path) => DurableFile.Target(path);

    public void Replace(string source, string destination) => DurableFile.Replace(source, destination);

    public void MoveAside(string source, string destination) => File.Move(source, destination, overwrite: false);

    public void DeleteStale(string folder, string prefix, string suffix) => DurableFile.DeleteStale(folder, prefix, suffix);

    public void DeleteIfPresent(string path) => DurableFile.DeleteIfPresent(path);
}
