using System.Text.Json;

namespace SkyBrigade.Engine.Content;

/// <summary>What the reader found in a scene file: assets, templates, objects and the fields left to read once all are known.</summary>
internal sealed class SceneOutline
{
    public Dictionary<string, SceneAssetEntry> Assets { get; } = new(StringComparer.Ordinal);

    /// <summary>The assets of known type, in file order.</summary>
    public List<SceneAssetEntry> AssetList { get; } = new();

    /// <summary>The first template of each name.</summary>
    public Dictionary<string, SceneNode> Templates { get; } = new(StringComparer.Ordinal);

    /// <summary>Every template root in file order, a second of a name among them.</summary>
    public List<SceneNode> TemplateList { get; } = new();

    public List<SceneNode> Roots { get; } = new();

    public List<PendingFields> Pending { get; } = new();

    /// <summary>Every component entry of known type, in file order.</summary>
    public List<SceneNodeComponent> Placed { get; } = new();

    /// <summary>The object at <paramref name="path"/>: inside the template when there is one, else among the scene's objects.</summary>
    public SceneNode? FindObject(string path, SceneNode? templateRoot)
    {
        var parts = path.Split('/');
        // A scene path tries every object of a name, as a scene's look-up does; a template's takes the first.
        if (templateRoot is not null) return templateRoot.Name == parts[0] ? templateRoot.Find(parts, 1, everyMatch: false) : null;
        foreach (var root in Roots)
        {
            if (root.Name == parts[0] && root.Find(parts, 1, everyMatch: true) is SceneNode found) return found;
        }
        return null;
    }

    /// <summary>A "fields" object of a component or an asset, read once every object is known.</summary>
    public readonly record struct PendingFields(SceneNodeComponent? Component, SceneAssetEntry? Asset, SceneNode? TemplateRoot)
    {
        public Type Owner => Component?.Type ?? Asset!.Type!;

        public JsonElement Fields => Component?.Fields ?? Asset!.Fields;

        public ContentPlace Where => (Component?.Where ?? Asset!.Where).Under("fields");

        /// <summary>What the fields are written into: nothing while checking, nor into an asset kept from an earlier load.</summary>
        public object? Target => Component is not null ? Component.Built : Asset?.Built;
    }
}
