namespace SkyBrigade.BareSceneReload;

/// <summary>A component as plain data: its type name and its fields by name.</summary>
public sealed class BareComponent
{
    public string Type = "";
    public bool Enabled = true;
    public int StartOrder;
    public BareNode? Owner;
    public readonly Dictionary<string, object?> Fields = new(StringComparer.Ordinal);
}
