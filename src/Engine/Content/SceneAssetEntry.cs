namespace SkyBrigade.Engine.Content;

/// <summary>An asset entry of a scene file; its type is null when unknown (reported already).</summary>
internal sealed class SceneAssetEntry(string name, Type? type, ContentPlace where)
{
    /// <summary>"asset 'A'" at the entry.</summary>
    public ContentPlace Where { get; } = where;

    public string Name { get; } = name;

    public Type? Type { get; } = type;

    /// <summary>The world's asset of this name from an earlier load, kept as it is: assets outlive scenes.</summary>
    public Asset? Existing { get; set; }

    /// <summary>The asset a load made of the entry; null while checking or when <see cref="Existing"/> is kept.</summary>
    public Asset? Built { get; set; }

    /// <summary>The "fields" value, undefined when the entry has none.</summary>
    public System.Text.Json.JsonElement Fields { get; set; }

    public Asset? Value => Existing ?? Built;

    public Type? ValueType => Existing?.GetType() ?? Type;
}
