using Raylib_cs;

namespace SkyBrigade.Desktop.Render;

/// <summary>The shipped DejaVu Sans, rasterised once at <see cref="AtlasSize"/> with <see cref="GameGlyphs"/>.</summary>
public static class GameFont
{
    /// <summary>Glyphs are rasterised at this size; larger text is scaled up from it.</summary>
    public const int AtlasSize = 64;

    public static string RegularPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans.ttf");

    public static Font Load()
    {
        string path = RegularPath;
        if (!File.Exists(path)) throw new FileNotFoundException($"font missing: {path}", path);
        var codePoints = GameGlyphs.CodePoints;
        Font font = Raylib.LoadFontEx(path, AtlasSize, codePoints, codePoints.Length);
        if (font.GlyphCount != codePoints.Length) throw new InvalidOperationException($"font {path}: loaded {font.GlyphCount} of {codePoints.Length} glyphs");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
