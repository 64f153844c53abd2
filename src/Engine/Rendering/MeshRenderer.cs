namespace SkyBrigade.Engine.Rendering;

/// <summary>
/// Draws one primitive mesh (or a model built in code) at its object's placement with a shared material. A tint of its own
/// (a hit flash, say) blends this renderer's colour towards <see cref="Tint"/> by <see cref="TintAmount"/>
/// without touching the material, which other renderers share.
/// </summary>
public sealed class MeshRenderer : Component
{
    [SerializeField] private PrimitiveMesh _mesh;
    [SerializeField] private ModelAsset? _model;
    [SerializeField] private Material? _material;
    [SerializeField] private bool _isStatic;

    private Color _tint = Color.White;
    private float _tintAmount;
    private float _opacity = 1f;

    public PrimitiveMesh Mesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    /// <summary>A mesh built in code; when set it is drawn instead of <see cref="Mesh"/>.</summary>
    public ModelAsset? Model
    {
        get => _model;
        set => _model = value;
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

    /// <summary>The colour this renderer alone is blended towards; its alpha is ignored.</summary>
    public Color Tint
    {
        get => _tint;
        set => _tint = value;
    }

    /// <summary>0 draws the material's own colour exactly, 1 the tint; kept within 0 … 1.</summary>
    public float TintAmount
    {
        get => _tintAmount;
        set => _tintAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// How much of the renderer shows, 0 … 1, over its material's alpha: below 1 a moving renderer is
    /// drawn blended (see-through), at 0 not at all. Static renderers are merged and ignore it.
    /// </summary>
    public float Opacity
    {
        get => _opacity;
        set => _opacity = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The colour to draw for a base colour (the material's): blended towards the tint, keeping the base's alpha.</summary>
    public Color TintedColor(Color baseColor) =>
        _tintAmount <= 0f ? baseColor : Color.Lerp(baseColor, _tint.WithAlpha(baseColor.A), _tintAmount);
}
