using SkyBrigade.Engine.Files;

namespace SkyBrigade.Host.Replays;

/// <summary>Replay files on the disk, written as the save is: a kill leaves the old replay or the new one.</summary>
public static class ReplayStorage
{
    /// <summary>What a game killed mid-write left in <paramref name="folder"/> of the replay named <paramref name="name"/>.</summary>
    public static void Sweep(string folder, string name) => DurableFile.DeleteStale(folder, name + ".", ".tmp");

    /// <summary>Beside the target, flushed, then renamed over it; throws what the disk refused, leaving no temporary file.</summary>
    public static void Write(string path, byte[] bytes)
    {
        string? temp = null;
        try
        {
            string target = DurableFile.Target(path);
            string? folder = Path.GetDirectoryName(target);
            if (folder is not null) Directory.CreateDirectory(folder);
            // Unique: two games on one folder each finish their own replay.
            temp = OutputFile.TempBeside(target);
            DurableFile.Write(temp, bytes);
            DurableFile.Replace(temp, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temp is not null) DurableFile.DeleteIfPresent(temp);
            throw;
        }
    }
}
