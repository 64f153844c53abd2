using SkyBrigade.Engine;
using SkyBrigade.Engine.Content;

namespace SkyBrigade.Host.Content;

/// <summary>
/// Reloads the running scene when its file is saved (its timestamp and size looked at about twice a
/// second) or when asked (F5). A file that does not load leaves the scene as it was and keeps the
/// loader's message in <see cref="Problem"/> until a save loads again. Runs between frames, never in one.
/// </summary>
public sealed class SceneReloader
{
    public const float PollSeconds = 0.5f;

    private float _sinceLook;
    private string? _sceneName;
    private string? _path;
    private (DateTime Written, long Length)? _seen;

    /// <summary>The last failed reload's one-line message; null once a reload succeeds, or before any fails.</summary>
    public string? Problem { get; private set; }

    /// <summary>Scene reloads done so far, good ones only.</summary>
    public int Reloads { get; private set; }

    /// <summary>Called once per frame after the world's step; true when the scene was reloaded.</summary>
    public bool AfterFrame(World world, float deltaSeconds, bool reloadRequested)
    {
        if (world.Scene.Name != _sceneName) Follow(world);
        _sinceLook += deltaSeconds;
        if (!reloadRequested && _sinceLook < PollSeconds) return false;
        _sinceLook = 0f;
        if (_path is null) return false;
        var stamp = Stamp(_path);
        if (!reloadRequested && stamp == _seen) return false;
        _seen = stamp;
        return Reload(world);
    }

    /// <summary>A new scene (the first, or one the game moved to): its file is watched from the state it is in now.</summary>
    private void Follow(World world)
    {
        _sceneName = world.Scene.Name;
        string? root = world.Scenes.ContentRoot;
        _path = root is null || SceneNames.Problem(_sceneName) is not null ? null : Path.Combine(root, _sceneName + ".json");
        if (_path is not null && !File.Exists(_path)) _path = null;
        _seen = _path is null ? null : Stamp(_path);
    }

    private bool Reload(World world)
    {
        try
        {
            world.LoadSceneNow(_sceneName!);
        }
        catch (SceneLoadException e)
        {
            if (e.Message != Problem) world.Log.Warning($"scene not reloaded: {e.Message}");
            Problem = e.Message;
            return false;
        }
        Problem = null;
        Reloads++;
        // The reload made a new scene object of the same name: it is still this file's.
        _sceneName = world.Scene.Name;
        world.Log.Write($"scene '{_sceneName}' reloaded");
        return true;
    }

    // A missing file reads as never written: saving it again counts as a change.
    private static (DateTime, long)? Stamp(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
    }
}
