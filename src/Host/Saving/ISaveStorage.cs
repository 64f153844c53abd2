namespace SkyBrigade.Host.Saving;

/// <summary>
/// The few file operations a save needs, so a test can fail or stop any one of them. Each throws
/// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the disk refuses.
/// </summary>
public interface ISaveStorage
{
    /// <summary>The file's bytes, or null when there is no such file.</summary>
    byte[]? ReadIfPresent(string path);

    bool Exists(string path);

    void CreateFolder(string folder);

    /// <summary>
    /// The file a write of <paramref name="path"/> replaces: a link's target, so the link stays a link; throws
    /// for a path that names no regular file (a FIFO, a device), which a rename would replace.
    /// </summary>
    string WriteTarget(string path) => path;

    /// <summary>Writes a new file and flushes it to the disk before returning.</summary>
    void WriteDurably(string path, byte[] bytes);

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/> in one step.</summary>
    void Replace(string source, string destination);

    /// <summary>Renames <paramref name="source"/> to a name that must not be taken yet (throws if it is).</summary>
    void MoveAside(string source, string destination);

    /// <summary>Removes what a killed writer left behind: files of the folder named <paramref name="prefix"/>* untouched for a minute.</summary>
    void DeleteStale(string folder, string prefix, string suffix);

    void DeleteIfPresent(string path);
}
