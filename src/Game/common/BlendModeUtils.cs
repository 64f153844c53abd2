using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace common;

/// <summary>
/// Switches a material at run time between opaque, cut-out, fade and premultiplied transparent
/// drawing, so a material authored in one mode can be drawn in another. The change reaches every
/// renderer that shares the material.
/// </summary>
public class BlendModeUtils : Behaviour
{
    public enum Mode
    {
        Opaque,
        Cutout,
        Fade,
        Transparent,
    }

    // The engine's blend-factor numbering and render queues, as the material's shader reads them.
    private const int BlendZero = 0;
    private const int BlendOne = 1;
    private const int BlendSrcAlpha = 5;
    private const int BlendOneMinusSrcAlpha = 10;
    private const int ShaderQueue = -1;
    private const int AlphaTestQueue = 2450;
    private const int TransparentQueue = 3000;

    /// <summary>
    /// Rewrites every blend setting for <paramref name="blendMode"/>; a value outside the enum only
    /// records itself in "_Mode" and leaves the rest as it was.
    /// </summary>
    public static void SetBlendMode(Material material, Mode blendMode)
    {
        material.SetFloat("_Mode", (float)blendMode);
        switch (blendMode)
        {
            case Mode.Opaque:
                Apply(material, "", BlendOne, BlendZero, true, false, false, false, ShaderQueue);
                break;
            case Mode.Cutout:
                Apply(material, "TransparentCutout", BlendOne, BlendZero, true, true, false, false, AlphaTestQueue);
                break;
            case Mode.Fade:
                Apply(material, "Transparent", BlendSrcAlpha, BlendOneMinusSrcAlpha, false, false, true, false, TransparentQueue);
                break;
            case Mode.Transparent:
                Apply(material, "Transparent", BlendOne, BlendOneMinusSrcAlpha, false, false, false, true, TransparentQueue);
                break;
        }
    }

    private static void Apply(Material material, string renderType, int srcBlend, int dstBlend, bool zWrite,
        bool alphaTest, bool alphaBlend, bool alphaPremultiply, int renderQueue)
    {
        material.SetOverrideTag("RenderType", renderType);
        material.SetInt("_SrcBlend", srcBlend);
        material.SetInt("_DstBlend", dstBlend);
        material.SetInt("_ZWrite", zWrite ? 1 : 0);
        SetKeyword(material, "_ALPHATEST_ON", alphaTest);
        SetKeyword(material, "_ALPHABLEND_ON", alphaBlend);
        SetKeyword(material, "_ALPHAPREMULTIPLY_ON", alphaPremultiply);
        material.RenderQueue = renderQueue;
    }

    private static void SetKeyword(Material material, string keyword, bool enabled)
    {
        if (enabled) material.EnableKeyword(keyword);
        else material.DisableKeyword(keyword);
    }
}
