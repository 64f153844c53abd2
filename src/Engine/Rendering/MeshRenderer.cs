namespace SkyBrigade.Engine.Rendering;

/// <summary>Draws one primitive mesh at its object's placement with a shared material.</summary>
public sealed class MeshRenderer : Component
{
    [SerializeField] private PrimitiveMesh _mesh;
    [SerializeField] private Material? _material;
    [SerializeField] private bool _isStatic;

    public PrimitiveMesh Mesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    public Material? Material
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>Static renderers never move after scene start, so a renderer may merge them into one mesh.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set => _isStatic = value;
    }
}
