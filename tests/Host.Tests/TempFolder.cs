/*
 * Gives a test a directory of its own until Dispose, which does nothing if the folder is already
 * gone.
 */
namespace SkyBrigade.Host.Tests;

/// <summary>A fresh folder under the system's temporary folder, removed (made writable first) when disposed.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder(string name = "skybrigade-save-") => Path = Directory.CreateTempSubdirectory(name).FullName;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        if (!Directory.Exists(Path)) return;
        foreach (var dir in Directory.EnumerateDirectories(Path, "*", SearchOption.AllDirectories).Prepend(Path))
        {
            // On Unix, entries cannot be removed from a folder without write permission, so the
            // owner's rights come back before the delete. Windows does not support this call.
            if (!OperatingSystem.IsWindows()) System.IO.File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Directory.Delete(Path, recursive: true);
    }
}
