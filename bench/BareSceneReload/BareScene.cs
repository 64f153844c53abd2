namespace SkyBrigade.BareSceneReload;

/// <summary>The whole scene file as plain objects: assets, templates and the objects of the scene.</summary>
public sealed class BareScene
{
    public readonly List<BareComponent> Assets = new();
    public readonly List<BareNode> Templates = new();
    public readonly List<BareNode> Objects = new();
    public int NodeCount;
}
