using Raylib_cs;

namespace SkyBrigade.Desktop.Tests;

/// <summary>A PNG read back into memory (CPU only, no window): size and the colour of each pixel.</summary>
internal sealed class ScreenshotImage
{
    private readonly Color[] _pixels;

    private ScreenshotImage(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y] => _pixels[y * Width + x];

    public static unsafe ScreenshotImage Load(string path)
    {
        Image image = Raylib.LoadImage(path);
        if (image.Width == 0) throw new InvalidOperationException($"could not read {path}");
        try
        {
            Color* colors = Raylib.LoadImageColors(image);
            var pixels = new Span<Color>(colors, image.Width * image.Height).ToArray();
            Raylib.UnloadImageColors(colors);
            return new ScreenshotImage(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Mean x and y (from the top) of the pixels that match, and how many matched.</summary>
    public (double MeanX, double MeanY, int Count) Where(Func<Color, bool> match)
    {
        long sumX = 0, sumY = 0;
        int count = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (!match(this[x, y])) continue;
                sumX += x;
                sumY += y;
                count++;
            }
        }
        return count == 0 ? (double.NaN, double.NaN, 0) : (sumX / (double)count, sumY / (double)count, count);
    }

    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        foreach (var c in _pixels) seen.Add(c.R << 16 | c.G << 8 | c.B);
        return seen.Count;
    }
}
