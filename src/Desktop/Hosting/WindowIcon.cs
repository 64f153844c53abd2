using System.Numerics;
using Raylib_cs;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// The window's icon, painted here so that no image file has to ship: an orange helicopter seen from
/// behind, as the squad flies, on a sky-blue rounded square with transparent corners.
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;

    /// <summary>Samples per pixel along each axis: the edges are smoothed by coverage.</summary>
    private const int Samples = 4;

    private static readonly Vector4 SkyTop = Rgb(120, 200, 250);
    private static readonly Vector4 SkyBottom = Rgb(40, 130, 215);
    private static readonly Vector4 Body = Rgb(235, 115, 35);
    private static readonly Vector4 Canopy = Rgb(175, 235, 250);
    private static readonly Vector4 Rotor = Rgb(40, 45, 55);

    /// <summary>GLFW copies the pixels, so the image is freed at once.</summary>
    public static void Apply()
    {
        Image icon = Paint();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>An RGBA image the caller unloads; needs no window.</summary>
    public static Image Paint()
    {
        Image image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        var pixels = Pixels();
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++) Raylib.ImageDrawPixel(ref image, x, y, pixels[y * Size + x]);
        }
        return image;
    }

    /// <summary>Row by row from the top, as an image stores them.</summary>
    public static Color[] Pixels()
    {
        var pixels = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++) pixels[y * Size + x] = Pixel(x, y);
        }
        return pixels;
    }

    private static Color Pixel(int x, int y)
    {
        // Colours are summed weighted by their alpha, so a half-covered edge keeps its colour.
        Vector4 sum = Vector4.Zero;
        for (int sy = 0; sy < Samples; sy++)
        {
            for (int sx = 0; sx < Samples; sx++)
            {
                var c = Sample(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples);
                sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
            }
        }
        float alpha = sum.W / (Samples * Samples);
        if (alpha <= 0f) return new Color(0, 0, 0, 0);
        return new Color(Byte(sum.X / sum.W), Byte(sum.Y / sum.W), Byte(sum.Z / sum.W), Byte(alpha));
    }

    /// <summary>The colour at a point in pixels; the helicopter's parts drawn back to front.</summary>
    private static Vector4 Sample(float x, float y)
    {
        if (!InRoundedSquare(x, y, 3f, 14f)) return Vector4.Zero;
        if (InSegment(x, y, new Vector2(8f, 20f), new Vector2(56f, 16f), 1.8f)) return Rotor;
        if (InEllipse(x, y, 32f, 18.5f, 2.5f, 2.5f)) return Rotor;
        if (InEllipse(x, y, 32f, 29f, 5.5f, 4.5f)) return Canopy;
        if (InEllipse(x, y, 32f, 33f, 10f, 12f)) return Body;
        if (InBox(x, y, 29.5f, 42f, 34.5f, 54f) || InBox(x, y, 24f, 51f, 40f, 55f)) return Body;
        return Vector4.Lerp(SkyTop, SkyBottom, y / Size);
    }

    private static bool InRoundedSquare(float x, float y, float margin, float radius)
    {
        float lo = margin + radius, hi = Size - margin - radius;
        float dx = MathF.Max(0f, MathF.Max(lo - x, x - hi));
        float dy = MathF.Max(0f, MathF.Max(lo - y, y - hi));
        return dx * dx + dy * dy <= radius * radius;
    }

    private static bool InEllipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float u = (x - cx) / rx, v = (y - cy) / ry;
        return u * u + v * v <= 1f;
    }

    private static bool InBox(float x, float y, float left, float top, float right, float bottom) =>
        x >= left && x <= right && y >= top && y <= bottom;

    private static bool InSegment(float x, float y, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(new Vector2(x, y) - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(new Vector2(x, y), a + t * ab) <= halfWidth * halfWidth;
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static byte Byte(float unit) => (byte)Math.Clamp(MathF.Round(unit * 255f), 0f, 255f);
}
