using Raylib_cs;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// One size of the font rasterised into an atlas image, all of it CPU work and raylib-owned memory,
/// so that it may be made on any thread; only <see cref="Upload"/> touches the GPU and needs the window's
/// thread. The steps are raylib's own LoadFontFromMemory split at its texture upload, so the font drawn is
/// the same.
/// </summary>
internal sealed unsafe class FontRaster
{
    // raylib's FONT_TTF_DEFAULT_CHARS_PADDING.
    private const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontRaster(int size, int count)
    {
        Size = size;
        Count = count;
    }

    public int Size { get; }

    public int Count { get; }

    internal Image Atlas => _atlas;

    internal GlyphInfo Glyph(int index) => _glyphs[index];

    internal Rectangle Rect(int index) => _recs[index];

    /// <summary>Null when the font data gives no glyphs at all.</summary>
    public static FontRaster? Make(byte[] file, int size, int[] codePoints)
    {
        var raster = new FontRaster(size, codePoints.Length);
        fixed (byte* data = file)
        fixed (int* points = codePoints)
        {
            raster._glyphs = Raylib.LoadFontData(data, file.Length, size, points, codePoints.Length, FontType.Default);
        }
        if (raster._glyphs == null) return null;
        Rectangle* recs = null;
        raster._atlas = Raylib.GenImageFontAtlas(raster._glyphs, &recs, raster.Count, size, Padding, 0);
        raster._recs = recs;
        // The glyph images as raylib keeps them after loading: cut from the atlas, with alpha.
        for (int i = 0; i < raster.Count; i++)
        {
            Raylib.UnloadImage(raster._glyphs[i].Image);
            raster._glyphs[i].Image = Raylib.ImageFromImage(raster._atlas, recs[i]);
        }
        return raster;
    }

    /// <summary>The atlas as a texture and the font that owns the glyphs from now on (free it with UnloadFont).</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees a raster that was never uploaded.</summary>
    public void Free()
    {
        if (_glyphs == null) return;
        Raylib.UnloadImage(_atlas);
        Raylib.UnloadFontData(_glyphs, Count);
        Raylib.MemFree(_recs);
        _glyphs = null;
        _recs = null;
    }
}
