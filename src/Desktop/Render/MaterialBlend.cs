using SkyBrigade.Engine.Rendering;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// What a material's blend properties ask of the renderer: the kind, the blend factors ("_SrcBlend",
/// "_DstBlend" in the engine's numbering), depth writing ("_ZWrite"), the alpha cut-off ("_Cutoff") and,
/// for blended ones, whether depth is tested ("_ZTest" set to <see cref="ZTestAlways"/> draws over
/// everything, as a marker that must never be hidden). Unset properties take the values the material's
/// keywords imply.
/// </summary>
public readonly record struct MaterialBlend(BlendKind Kind, int SourceFactor, int DestinationFactor, bool DepthWrite, float Cutoff)
{
    /// <summary>The engine's comparison number for "always pass".</summary>
    public const int ZTestAlways = 8;

    public bool DepthTest { get; init; } = true;

    public const int Zero = 0;
    public const int One = 1;
    public const int SourceAlpha = 5;
    public const int OneMinusSourceAlpha = 10;
    public const float DefaultCutoff = 0.5f;

    public static MaterialBlend Of(Material material)
    {
        float cutoff = material.HasFloat("_Cutoff") ? material.GetFloat("_Cutoff") : DefaultCutoff;
        if (material.IsBlended)
        {
            int source = material.HasInt("_SrcBlend") ? material.GetInt("_SrcBlend") : material.IsPremultiplied ? One : SourceAlpha;
            int destination = material.HasInt("_DstBlend") ? material.GetInt("_DstBlend") : OneMinusSourceAlpha;
            bool depthWrite = material.HasInt("_ZWrite") && material.GetInt("_ZWrite") != 0;
            bool depthTest = !material.HasInt("_ZTest") || material.GetInt("_ZTest") != ZTestAlways;
            return new MaterialBlend(BlendKind.Blended, source, destination, depthWrite, cutoff) { DepthTest = depthTest };
        }
        var kind = material.IsAlphaTested ? BlendKind.Cutout : BlendKind.Opaque;
        return new MaterialBlend(kind, One, Zero, true, cutoff);
    }

    /// <summary>The OpenGL factor for an engine factor number; unknown numbers fall back to one.</summary>
    public static int ToGl(int factor) => factor switch
    {
        0 => 0,          // zero
        1 => 1,          // one
        2 => 0x0306,     // destination colour
        3 => 0x0300,     // source colour
        4 => 0x0307,     // one minus destination colour
        5 => 0x0302,     // source alpha
        6 => 0x0301,     // one minus source colour
        7 => 0x0304,     // destination alpha
        8 => 0x0305,     // one minus destination alpha
        9 => 0x0308,     // source alpha saturate
        10 => 0x0303,    // one minus source alpha
        _ => 1,
    };
}
