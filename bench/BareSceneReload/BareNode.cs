namespace SkyBrigade.BareSceneReload;

/// <summary>One object of the scene file as plain data: placement, components and children.</summary>
public sealed class BareNode
{
    public string Name = "";
    public string? Tag;
    public int Layer;
    public bool Active = true;
    public bool Pooled;
    public float[] Position = [0, 0, 0];
    public float[] Rotation = [0, 0, 0];
    public float[] Scale = [1, 1, 1];
    public BareNode? Parent;
    public readonly List<BareComponent> Components = new();
    public readonly List<BareNode> Children = new();
}
