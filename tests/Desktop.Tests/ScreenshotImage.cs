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

    /// <summary>The smallest box (x, y from the top, inclusive) around the pixels that match; null when none do.</summary>
    public (int Left, int Top, int Right, int Bottom)? Bounds(Func<Color, bool> match)
    {
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (!match(this[x, y])) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }
        return right < 0 ? null : (left, top, right, bottom);
    }

    /// <summary>
    /// The box spanned by the rows and the columns that hold at least <paramref name="minPerLine"/> matching
    /// pixels: a frame drawn in one colour, without the odd small thing of a similar colour elsewhere.
    /// </summary>
    public (int Left, int Top, int Right, int Bottom)? FrameBounds(Func<Color, bool> match, int minPerLine)
    {
        var rows = new int[Height];
        var columns = new int[Width];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (!match(this[x, y])) continue;
                rows[y]++;
                columns[x]++;
            }
        }
        int top = Array.FindIndex(rows, n => n >= minPerLine), bottom = Array.FindLastIndex(rows, n => n >= minPerLine);
        int left = Array.FindIndex(columns, n => n >= minPerLine), right = Array.FindLastIndex(columns, n => n >= minPerLine);
        return top < 0 || left < 0 ? null : (left, top, right, bottom);
    }

    /// <summary>The per-channel median of a box (inclusive), which ignores a minority of other pixels such as text.</summary>
    public Color Median(int left, int top, int right, int bottom)
    {
        var r = new List<byte>();
        var g = new List<byte>();
        var b = new List<byte>();
        for (int y = Math.Max(0, top); y <= Math.Min(Height - 1, bottom); y++)
        {
            for (int x = Math.Max(0, left); x <= Math.Min(Width - 1, right); x++)
            {
                var c = this[x, y];
                r.Add(c.R);
                g.Add(c.G);
                b.Add(c.B);
            }
        }
        if (r.Count == 0) throw new ArgumentException($"the box ({left}, {top})-({right}, {bottom}) lies outside the image");
        r.Sort();
        g.Sort();
        b.Sort();
        return new Color(r[r.Count / 2], g[g.Count / 2], b[b.Count / 2], (byte)255);
    }

    /// <summary>The mean colour of the pixels in a box that match.</summary>
    public (Color Mean, int Count) MeanWhere(int left, int top, int right, int bottom, Func<Color, bool> match)
    {
        long r = 0, g = 0, b = 0;
        int count = 0;
        for (int y = Math.Max(0, top); y <= Math.Min(Height - 1, bottom); y++)
        {
            for (int x = Math.Max(0, left); x <= Math.Min(Width - 1, right); x++)
            {
                var c = this[x, y];
                if (!match(c)) continue;
                r += c.R;
                g += c.G;
                b += c.B;
                count++;
            }
        }
        return count == 0 ? (default, 0) : (new Color((byte)(r / count), (byte)(g / count), (byte)(b / count), (byte)255), count);
    }

    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        foreach (var c in _pixels) seen.Add(c.R << 16 | c.G << 8 | c.B);
        return seen.Count;
    }
}
