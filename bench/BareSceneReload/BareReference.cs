namespace SkyBrigade.BareSceneReload;

/// <summary>A field that names another object, template or asset; linked once everything is built.</summary>
public sealed class BareReference(string kind, string name)
{
    public string Kind { get; } = kind;

    public string Name { get; } = name;

    public object? Target { get; set; }
}
