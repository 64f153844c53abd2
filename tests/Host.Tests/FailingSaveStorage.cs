using SkyBrigade.Host.Saving;

namespace SkyBrigade.Host.Tests;

/// <summary>
/// The real disk, with chosen steps refusing (as a read-only or full folder does) or dying (as a killed
/// process does: the exception is not one the save catches, so nothing after it runs, cleanup included).
/// </summary>
internal sealed class FailingSaveStorage : ISaveStorage
{
    public sealed class Killed : Exception;

    public Func<Exception>? OnCreateFolder { get; set; }
    public Func<Exception>? OnWrite { get; set; }
    public Func<Exception>? OnReplace { get; set; }
    public Func<Exception>? OnMoveAside { get; set; }

    public int Writes { get; private set; }

    public byte[]? ReadIfPresent(string path) => DiskSaveStorage.Instance.ReadIfPresent(path);

    public bool Exists(string path) => DiskSaveStorage.Instance.Exists(path);

    public void CreateFolder(string folder)
    {
        if (OnCreateFolder is not null) throw OnCreateFolder();
        DiskSaveStorage.Instance.CreateFolder(folder);
    }

    public void WriteDurably(string path, byte[] bytes)
    {
        Writes++;
        if (OnWrite is not null) throw OnWrite();
        DiskSaveStorage.Instance.WriteDurably(path, bytes);
    }

    public void Replace(string source, string destination)
    {
        if (OnReplace is not null) throw OnReplace();
        DiskSaveStorage.Instance.Replace(source, destination);
    }

    public void MoveAside(string source, string destination)
    {
        if (OnMoveAside is not null) throw OnMoveAside();
        DiskSaveStorage.Instance.MoveAside(source, destination);
    }

    public void DeleteStale(string folder, string prefix, string suffix) => DiskSaveStorage.Instance.DeleteStale(folder, prefix, suffix);

    public void DeleteIfPresent(string path) => DiskSaveStorage.Instance.DeleteIfPresent(path);
}
