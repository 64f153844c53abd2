using SkyBrigade.Engine.Files;

namespace SkyBrigade.Host.Saving;

/// <summary>
/// One game at a time saves into a data folder: the first holds <c>save.lock</c> open with an exclusive
/// system lock for the rest of its life, and a second game on the folder reads the save but writes nothing,
/// so the older state of one can never land over the newer state of the other. The system drops the lock
/// when its process ends, however it ends, so a killed game leaves no lock behind. The lock belongs to the
/// process: a second world of the same process (a test, a restart in place) holds it already.
/// </summary>
public static class SaveFolderLock
{
    public const string FileName = "save.lock";

    private static readonly Dictionary<string, FileStream> Held = new(StringComparer.Ordinal);

    /// <summary>False only when another process holds the folder; a folder that cannot take a lock file at all is left to the save to report.</summary>
    public static bool TryTake(string folder)
    {
        string full = Path.GetFullPath(folder);
        lock (Held)
        {
            if (Held.ContainsKey(full)) return true;
            // Opening a FIFO in the lock's place would wait for a writer: such a folder goes unlocked.
            if (FileKinds.Of(Path.Combine(full, FileName)) is not (FileKind.Missing or FileKind.Regular)) return true;
            try
            {
                Directory.CreateDirectory(full);
                var held = new FileStream(Path.Combine(full, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                if (Held.Count == 0) AppDomain.CurrentDomain.ProcessExit += (_, _) => ReleaseAll();
                Held[full] = held;
                return true;
            }
            catch (UnauthorizedAccessException)
            {
                return true;
            }
            catch (IOException) when (File.Exists(Path.Combine(full, FileName)))
            {
                return false;
            }
            catch (IOException)
            {
                return true;
            }
        }
    }

    /// <summary>
    /// At a clean exit the file goes too, so a folder looks as the player left it. It is removed while still
    /// locked: a game that opened it meanwhile fails to lock it and plays without saving, and one that comes
    /// after makes a new one.
    /// </summary>
    private static void ReleaseAll()
    {
        lock (Held)
        {
            foreach (var (folder, held) in Held)
            {
                try
                {
                    File.Delete(Path.Combine(folder, FileName));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Left behind, it only takes a name: the next game locks it again.
                }
                held.Dispose();
            }
            Held.Clear();
        }
    }
}
