using Raylib_cs;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The game font rasterised at each <see cref="FontBuckets"/> size the picture needs, made the first
/// time a size is drawn and kept until disposed. The font file is read once; each atlas is rasterised
/// from those bytes.
/// </summary>
public sealed class FontAtlases : IDisposable
{
    private readonly byte[] _file;
    private readonly Font[] _fonts = new Font[FontBuckets.Count];
    private readonly bool[] _loaded = new bool[FontBuckets.Count];

    public FontAtlases(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"font missing: {path}", path);
        _file = File.ReadAllBytes(path);
        Path = path;
    }

    public string Path { get; }

    public Font Get(int bucket)
    {
        if (_loaded[bucket]) return _fonts[bucket];
        var codePoints = GameGlyphs.CodePoints;
        Font font = Raylib.LoadFontFromMemory(".ttf", _file, FontBuckets.SizeAt(bucket), codePoints, codePoints.Length);
        if (font.GlyphCount != codePoints.Length)
        {
            Raylib.UnloadFont(font);
            throw new InvalidOperationException($"font {Path}: loaded {font.GlyphCount} of {codePoints.Length} glyphs");
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[bucket] = font;
        _loaded[bucket] = true;
        return font;
    }

    public void Dispose()
    {
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (!_loaded[i]) continue;
            Raylib.UnloadFont(_fonts[i]);
            _loaded[i] = false;
        }
    }
}
