using SkyBrigade.Engine.Content;
using SkyBrigade.Engine.Files;

namespace SkyBrigade.Host.Replays;

/// <summary>
/// The content a run was flown with, as a hash of its scene file's bytes: a replay played over other
/// content would only diverge somewhere, so it is refused up front with the reason.
/// </summary>
public static class ReplayContent
{
    /// <summary>No scene file (a scene built in code): nothing to compare.</summary>
    public const ulong None = 0;

    public static ulong HashOf(string? contentRoot, string sceneName)
    {
        if (contentRoot is null || SceneNames.Problem(sceneName) is not null) return None;
        var bytes = BoundedFile.ReadRegular(Path.Combine(contentRoot, sceneName + ".json"), JsonSceneSource.MaxSceneBytes, out _);
        return bytes is null ? None : ReplayFormat.Hash(bytes);
    }

    /// <summary>Null when the replay may play over the content in <paramref name="contentRoot"/>; the one-line reason otherwise.</summary>
    public static string? Problem(ReplayHeader header, string? contentRoot, string sceneName)
    {
        if (header.ContentHash == None) return null;
        ulong now = HashOf(contentRoot, sceneName);
        return now == header.ContentHash ? null
            : $"was recorded with other content (scene '{sceneName}' in {contentRoot} is not the file it was recorded with); play it with the content it was recorded with (--content DIR)";
    }
}
