using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using Text = SkyBrigade.Engine.UI.Text;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// The font, read and its interface sizes rasterised ahead while the window opens: the sizes of the
/// scene's shown interface texts as its first frame will draw them. A size missed here (a text that
/// grows in its first frame, a world label) is rasterised when drawn, as any new size is.
/// </summary>
public static class InterfaceFonts
{
    /// <summary>Null when the font cannot be read: the renderer then reports it as it always has.</summary>
    public static FontAtlases? Prepare(World world)
    {
        FontAtlases fonts;
        try
        {
            fonts = GameFont.Load();
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        var roots = world.Scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], fonts);
        return fonts;
    }

    private static void Visit(GameObject go, FontAtlases fonts)
    {
        if (go.IsDestroyed || !go.ActiveSelf) return;
        var components = go.Components;
        for (int c = 0; c < components.Count; c++)
        {
            // As the interface drawer sizes them.
            if (components[c] is Text { Enabled: true } text && text.Value.Length > 0 && text.PixelFontSize >= 1f)
                fonts.Prefetch(FontBuckets.IndexFor(FontBuckets.Snap(text.PixelFontSize)));
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).GameObject, fonts);
    }
}
