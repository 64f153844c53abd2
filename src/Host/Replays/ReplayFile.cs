using SkyBrigade.Engine.Files;

namespace SkyBrigade.Host.Replays;

/// <summary>Opens a replay file for playback: every reason it cannot be played is one short line.</summary>
public static class ReplayFile
{
    /// <summary>How long a FIFO named on the command line may wait for its writer and its end of input.</summary>
    public static readonly TimeSpan PipeWait = TimeSpan.FromSeconds(10);

    public static Replay? Open(string path, out string problem)
    {
        // A pipe plays as a file does (cat run.replay | skybrigade --replay /dev/stdin), read to its end without seeking.
        var bytes = BoundedFile.ReadRegularOrPipe(path, ReplayFormat.MaxFileBytes, PipeWait, out string unread);
        if (bytes is null)
        {
            problem = $"replay {path} {unread}";
            return null;
        }
        var replay = ReplayReader.Read(bytes, out string why);
        if (replay is null)
        {
            problem = $"replay {path} {why}";
            return null;
        }
        if (!GameVersion.Plays(replay.Header.GameVersion))
        {
            problem = $"replay {path} was recorded by SkyBrigade {replay.Header.GameVersion}, which this version ({GameVersion.Current}) does not play";
            return null;
        }
        problem = "";
        return replay;
    }
}
