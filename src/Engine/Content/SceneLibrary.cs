namespace SkyBrigade.Engine.Content;

/// <summary>Finds scenes by name: registered sources first, then "&lt;name&gt;.json" in the content folder.</summary>
public sealed class SceneLibrary
{
    private readonly Dictionary<string, ISceneSource> _registered = new(StringComparer.Ordinal);

    /// <summary>The folder of scene files; null until a host sets it.</summary>
    public string? ContentRoot { get; set; }

    public void Register(string name, ISceneSource source) => _registered[name] = source;

    public void Register(string name, Action<Scene> build) => Register(name, new DelegateSceneSource(build));

    public ISceneSource? Find(string name)
    {
        if (_registered.TryGetValue(name, out var source)) return source;
        string? path = PathFor(name);
        return path is not null && File.Exists(path) ? new JsonSceneSource(path) : null;
    }

    internal string Describe(string name) => PathFor(name) ?? "registered scenes; no content folder is set";

    private string? PathFor(string name)
    {
        if (ContentRoot is null) return null;
        // A scene name is a plain file name; anything that could step outside the folder is refused.
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..", StringComparison.Ordinal))
            return null;
        return Path.Combine(ContentRoot, name + ".json");
    }
}
