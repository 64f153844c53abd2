using System.Text;
using SkyBrigade.Engine.Content;
using SkyBrigade.Engine.Files;

namespace SkyBrigade.Host.Replays;

/// <summary>
/// The content a run was flown with, as a hash of the scene its file builds (its <see cref="SceneDump"/>):
/// a replay played over other content would only diverge somewhere, so it is refused up front with the
/// reason. A file rewritten to build the same scene (laid out anew, shared parts drawn out) keeps its replays.
/// </summary>
public static class ReplayContent
{
    /// <summary>No scene file (a scene built in code): nothing to compare.</summary>
    public const ulong None = 0;

    // The hash of the last file's bytes: a run starts at every load of the same scene, and building it again to hash it would cost each one.
    private static readonly object Gate = new();
    private static byte[]? _hashedBytes;
    private static ulong _hash;

    public static ulong HashOf(string? contentRoot, string sceneName) => Hashes(contentRoot, sceneName).Built;

    /// <summary>Null when the replay may play over the content in <paramref name="contentRoot"/>; the one-line reason otherwise.</summary>
    public static string? Problem(ReplayHeader header, string? contentRoot, string sceneName)
    {
        if (header.ContentHash == None) return null;
        var (built, bytes) = Hashes(contentRoot, sceneName);
        // A replay recorded before the hash was of the built scene carries the hash of the file's bytes: the same file still plays it.
        return header.ContentHash == built || header.ContentHash == bytes ? null
            : $"was recorded with other content (scene '{sceneName}' in {contentRoot} does not build the scene it was recorded with); play it with the content it was recorded with (--content DIR)";
    }

    private static (ulong Built, ulong Bytes) Hashes(string? contentRoot, string sceneName)
    {
        if (contentRoot is null || SceneNames.Problem(sceneName) is not null) return (None, None);
        string path = Path.Combine(contentRoot, sceneName + ".json");
        var bytes = BoundedFile.ReadRegular(path, JsonSceneSource.MaxSceneBytes, out _);
        if (bytes is null) return (None, None);
        ulong ofBytes = ReplayFormat.Hash(bytes);
        return (Built(path, sceneName, bytes) ?? ofBytes, ofBytes);
    }

    /// <summary>The hash of the scene <paramref name="bytes"/> build; null when they do not build, and the run then fails as the load does.</summary>
    private static ulong? Built(string path, string sceneName, byte[] bytes)
    {
        lock (Gate)
        {
            if (_hashedBytes is not null && bytes.AsSpan().SequenceEqual(_hashedBytes)) return _hash;
        }
        // Before anything else loads (a replay is checked first), the game's types must be known to the build.
        ContentTypes.AddAssembly(typeof(skybrigade.Constants).Assembly);
        string? dump = SceneDump.OfFile(path, sceneName, out _);
        if (dump is null) return null;
        ulong hash = ReplayFormat.Hash(Encoding.UTF8.GetBytes(dump));
        // Saved again while it was built: the hash may be of the newer file, so it is kept for none.
        var after = BoundedFile.ReadRegular(path, JsonSceneSource.MaxSceneBytes, out _);
        if (after is null || !after.AsSpan().SequenceEqual(bytes)) return hash;
        lock (Gate)
        {
            _hashedBytes = bytes;
            _hash = hash;
        }
        return hash;
    }
}
