using Raylib_cs;
using SkyBrigade.Desktop.Render;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

public class FontTests
{
    /// <summary>Rasterises on the CPU (no window): every listed code point must have real ink, not a fallback.</summary>
    [Fact]
    public unsafe void TheShippedFontHasInkForEveryCodePointTheGameShows()
    {
        byte[] file = File.ReadAllBytes(GameFont.RegularPath);
        // The last entry is a private-use code point the font lacks: raylib gives it no ink, which shows the check can fail.
        int[] codePoints = [.. GameGlyphs.CodePoints, 0xE000];
        int count = codePoints.Length - 1;
        Assert.Contains((int)SkyBrigade.Engine.UI.TextGlyphs.Minus, codePoints);
        Assert.Contains((int)SkyBrigade.Engine.UI.TextGlyphs.Times, codePoints);
        Assert.Contains((int)SkyBrigade.Engine.UI.TextGlyphs.Divide, codePoints);
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codePoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, 32, cps, codePoints.Length, FontType.Default);
        }
        Assert.True(glyphs != null);
        try
        {
            Assert.False(Inked(glyphs[count].Image));
            for (int i = 0; i < count; i++)
            {
                var g = glyphs[i];
                Assert.Equal(codePoints[i], g.Value);
                bool blank = codePoints[i] is 0x20 or 0xA0 or 0xAD;
                if (!blank) Assert.True(Inked(g.Image), $"U+{codePoints[i]:X4} has no ink");
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codePoints.Length);
        }
    }

    /// <summary>CPU only, on a worker as the window host does it: every glyph is cut from the atlas at its rectangle.</summary>
    [Fact]
    public async Task ASizeRasterisedAheadOnAWorkerHoldsEveryGlyphAtItsPlaceInTheAtlas()
    {
        byte[] file = File.ReadAllBytes(GameFont.RegularPath);
        var raster = await Task.Run(() => FontRaster.Make(file, 24, GameGlyphs.CodePoints));
        Assert.NotNull(raster);
        try
        {
            Assert.Equal(GameGlyphs.CodePoints.Length, raster.Count);
            Assert.Equal(24, raster.Size);
            var atlas = raster.Atlas;
            for (int i = 0; i < raster.Count; i++)
            {
                var (glyph, rect) = (raster.Glyph(i), raster.Rect(i));
                Assert.Equal(GameGlyphs.CodePoints[i], glyph.Value);
                Assert.Equal(((int)rect.Width, (int)rect.Height), (glyph.Image.Width, glyph.Image.Height));
                Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= atlas.Width && rect.Y + rect.Height <= atlas.Height, $"glyph {i} lies outside the atlas");
            }
        }
        finally
        {
            raster.Free();
        }
    }

    [Fact]
    public void BytesThatAreNoFontRasteriseToNothing()
    {
        // Zeros, not random bytes: the rasteriser trusts a font's offsets and would read past random ones.
        byte[] notAFont = new byte[4096];
        Assert.Null(FontRaster.Make(notAFont, 24, GameGlyphs.CodePoints));
    }

    private static unsafe bool Inked(Image image)
    {
        if (image.Data == null || image.Width == 0) return false;
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
        foreach (byte p in pixels)
        {
            if (p > 128) return true;
        }
        return false;
    }

    [Fact]
    public void TheLicenceShipsBesideTheFont()
    {
        string licence = Path.Combine(Path.GetDirectoryName(GameFont.RegularPath)!, "LICENSE.txt");
        Assert.Contains("Bitstream", File.ReadAllText(licence));
    }
}
