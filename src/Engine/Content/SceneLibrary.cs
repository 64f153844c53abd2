namespace SkyBrigade.Engine.Content;

/// <summary>Finds scenes by name: registered sources first, then "&lt;name&gt;.json" in the content folder.</summary>
public sealed class SceneLibrary
{
    private readonly Dictionary<string, ISceneSource> _registered = new(StringComparer.Ordinal);

    // One source per file, so that its parse outlives a load: a scene is reloaded at every new run.
    private readonly Dictionary<string, JsonSceneSource> _files = new(StringComparer.Ordinal);

    /// <summary>The folder of scene files; null until a host sets it.</summary>
    public string? ContentRoot { get; set; }

    public void Register(string name, ISceneSource source) => _registered[name] = source;

    public void Register(string name, Action<Scene> build) => Register(name, new DelegateSceneSource(build));

    public ISceneSource? Find(string name)
    {
        if (_registered.TryGetValue(name, out var source)) return source;
        string? path = PathFor(name);
        if (path is null || !File.Exists(path)) return null;
        if (!_files.TryGetValue(path, out var file)) _files[path] = file = new JsonSceneSource(path);
        return file;
    }

    /// <summary>Why <see cref="Find"/> found nothing for <paramref name="name"/>, in one line.</summary>
    internal string NotFound(string name)
    {
        if (SceneNames.Problem(name) is string problem) return $"scene '{name}': no such registered scene, and {problem}";
        return $"scene '{name}': no such scene (looked for {PathFor(name) ?? "registered scenes; no content folder is set"})";
    }

    private string? PathFor(string name) =>
        ContentRoot is null || SceneNames.Problem(name) is not null ? null : Path.Combine(ContentRoot, name + ".json");
}
