using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace skybrigade;

/// <summary>A material as a theme paints it: its colour and the light it gives off (lit windows at night).</summary>
[SceneValue]
public sealed class MaterialLook
{
    [SerializeField, Required] private Material _material = null!;
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private Color _emission = Color.Black;

    public Material Material => _material;

    public Color Color => _color;

    public Color Emission => _emission;

    /// <summary>Writes the look into the material, which every scene shares: the theme that paints it takes it back.</summary>
    public void Paint()
    {
        if (_material == null) return;
        _material.Color = _color;
        _material.Emission = _emission;
    }
}
