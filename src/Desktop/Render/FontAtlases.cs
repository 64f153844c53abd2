using Raylib_cs;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The game font rasterised at each <see cref="FontBuckets"/> size the picture needs, made the first
/// time a size is drawn and kept until disposed. The font file is read once; each atlas is rasterised
/// from those bytes. A size known to be needed soon can be rasterised ahead on a worker
/// (<see cref="Prefetch"/>): drawing it then only uploads the atlas.
/// </summary>
public sealed class FontAtlases : IDisposable
{
    private readonly byte[] _file;
    private readonly Font[] _fonts = new Font[FontBuckets.Count];
    private readonly bool[] _loaded = new bool[FontBuckets.Count];
    private readonly Task<FontRaster?>?[] _ahead = new Task<FontRaster?>?[FontBuckets.Count];

    public FontAtlases(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"font missing: {path}", path);
        _file = File.ReadAllBytes(path);
        Path = path;
    }

    public string Path { get; }

    /// <summary>Starts rasterising <paramref name="bucket"/> on a worker, unless it is loaded or on its way.</summary>
    public void Prefetch(int bucket)
    {
        if (_loaded[bucket] || _ahead[bucket] is not null) return;
        int size = FontBuckets.SizeAt(bucket);
        _ahead[bucket] = Task.Run(() => FontRaster.Make(_file, size, GameGlyphs.CodePoints));
    }

    public Font Get(int bucket)
    {
        if (_loaded[bucket]) return _fonts[bucket];
        var ahead = _ahead[bucket];
        _ahead[bucket] = null;
        var codePoints = GameGlyphs.CodePoints;
        var raster = ahead is not null ? ahead.GetAwaiter().GetResult() : FontRaster.Make(_file, FontBuckets.SizeAt(bucket), codePoints);
        if (raster is null) throw new InvalidOperationException($"font {Path}: loaded 0 of {codePoints.Length} glyphs");
        Font font = raster.Upload();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[bucket] = font;
        _loaded[bucket] = true;
        return font;
    }

    public void Dispose()
    {
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_ahead[i] is { } ahead)
            {
                _ahead[i] = null;
                try
                {
                    ahead.GetAwaiter().GetResult()?.Free();
                }
                catch (Exception)
                {
                    // A rasterisation nobody waited for: its failure is no news at exit.
                }
            }
            if (!_loaded[i]) continue;
            Raylib.UnloadFont(_fonts[i]);
            _loaded[i] = false;
        }
    }
}
