using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The renderer's CPU work for a scene's first frame, done ahead on a worker while the window opens:
/// the game font with the sizes to be drawn on their way, and the static city merged. What the first
/// frame finds changed is made again then, as it would have been anyway.
/// </summary>
public sealed class RenderPreparation : IDisposable
{
    private readonly List<MeshRenderer> _static = new();

    public RenderPreparation(FontAtlases? fonts)
    {
        Fonts = fonts;
    }

    /// <summary>Null when the font could not be read: the renderer then reads it and reports it itself.</summary>
    public FontAtlases? Fonts { get; }

    public StaticBatch City { get; } = new();

    /// <summary>Merges the static renderers the mesh drawer would merge, walked in the same hierarchy order.</summary>
    public void MergeCity(World world)
    {
        _static.Clear();
        var roots = world.Scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
        City.Prepare(_static);
        _static.Clear();
    }

    private void Visit(GameObject go)
    {
        if (go.IsDestroyed || !go.ActiveSelf) return;
        var components = go.Components;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is MeshRenderer { Enabled: true, IsDestroyed: false } renderer && IsMerged(renderer)) _static.Add(renderer);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).GameObject);
    }

    /// <summary>The mesh drawer's test for the merged path: opaque or shown cut-out, static, without emission.</summary>
    private static bool IsMerged(MeshRenderer renderer)
    {
        if (!renderer.IsStatic) return false;
        var material = renderer.Material;
        if (material is null) return true;
        var blend = MaterialBlend.Of(material);
        if (blend.Kind == BlendKind.Blended) return false;
        if (blend.Kind == BlendKind.Cutout && renderer.TintedColor(material.Color).A < blend.Cutoff) return false;
        return RaylibMath.Rgb(material.Emission) == System.Numerics.Vector3.Zero;
    }

    /// <summary>For a preparation no renderer took over.</summary>
    public void Dispose()
    {
        Fonts?.Dispose();
        City.Dispose();
    }
}
