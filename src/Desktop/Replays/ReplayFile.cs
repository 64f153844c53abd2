/*
 * Takes a path to a replay that this build can play. ReplayReader checks and decodes the bytes,
 * then GameVersion.Plays compares major and minor version, so a recording from 1.4.2 plays in
 * 1.4.7 but not in 1.5.0. A null result comes with its reason in problem, which is empty on
 * success.
 */
namespace SkyBrigade.Desktop.Replays;

/// <summary>Opens a replay file for playback: every reason it cannot be played is one short line.</summary>
public static class ReplayFile
{
    public static Replay? Open(string path, out string problem)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > ReplayFormat.MaxFileBytes)
            {
                problem = $"replay {path} is larger than any run ({stream.Length} bytes)";
                return null;
            }
            bytes = new byte[stream.Length];
            // A file that shrinks after its length was taken ends in EndOfStreamException, an
            // IOException, and so becomes a problem line too.
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"replay {path} cannot be read ({e.Message})";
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
