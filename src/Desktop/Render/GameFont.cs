namespace SkyBrigade.Desktop.Render;

/// <summary>The shipped DejaVu Sans, rasterised per drawn size with <see cref="GameGlyphs"/>.</summary>
public static class GameFont
{
    public static string RegularPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans.ttf");

    public static FontAtlases Load() => new(RegularPath);
}
