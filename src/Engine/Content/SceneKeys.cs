using System.Numerics;

namespace SkyBrigade.Engine.Content;

/// <summary>
/// The keys a scene file may hold at each level, with the kind of value each takes: the reader refuses
/// any other key and the schema offers exactly these, so the two cannot drift apart.
/// </summary>
internal static class SceneKeys
{
    /// <summary>"$schema" points an editor at the scene schema; the game has no use for it.</summary>
    public const string SchemaKey = "$schema";

    /// <summary>The sections of a file and the definition each holds a list of (null: a plain string).</summary>
    public static readonly (string Key, string? Def)[] Sections = [(SchemaKey, null), ("assets", "asset"), ("templates", "object"), ("objects", "object")];

    /// <summary>
    /// The keys of reuse: the section of bases (trees never built), and an entry's base and overrides.
    /// The expansion consumes them before the reader sees the scene, so only the schema offers them.
    /// </summary>
    public const string BasesSection = "bases", BaseKey = "base", SetKey = "set";

    public static readonly string[] AssetKeys = ["name", "type", "fields"];

    public static readonly string[] AssetRequired = ["name", "type"];

    /// <summary>Beside "type" and "fields": the switches every component takes.</summary>
    public static readonly (string Key, Type Type)[] ComponentSwitches = [("enabled", typeof(bool)), ("startOrder", typeof(int))];

    public static readonly string[] ComponentRequired = ["type"];

    /// <summary>An object entry's keys in the order the schema lists them; a null type is a list ("components", "children").</summary>
    public static readonly (string Key, Type? Type)[] ObjectKeys =
    [
        ("name", typeof(string)), ("tag", typeof(string)), ("layer", typeof(int)), ("active", typeof(bool)), ("pooled", typeof(bool)),
        ("position", typeof(Vector3)), ("rotation", typeof(Quaternion)), ("scale", typeof(Vector3)), ("components", null), ("children", null),
    ];

    /// <summary>Indexes into <see cref="ObjectKeys"/>.</summary>
    public const int Name = 0, Tag = 1, Layer = 2, Active = 3, Pooled = 4, Position = 5, Rotation = 6, Scale = 7, ComponentList = 8, Children = 9;

    public static readonly string[] ObjectRequired = ["name"];

    public const int MaxLayer = 31;

    public static bool IsSection(string key)
    {
        foreach (var (k, _) in Sections)
        {
            if (k == key) return true;
        }
        return false;
    }

    public static bool IsComponentKey(string key)
    {
        if (key is "type" or "fields") return true;
        foreach (var (k, _) in ComponentSwitches)
        {
            if (k == key) return true;
        }
        return false;
    }
}
