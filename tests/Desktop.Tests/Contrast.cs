using Raylib_cs;

namespace SkyBrigade.Desktop.Tests;

/// <summary>Luminance contrast of two screen colours, as the accessibility guidelines define it: 1 (none) to 21.</summary>
internal static class Contrast
{
    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(byte channel)
    {
        double v = channel / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    /// <summary>Within <paramref name="tolerance"/> of the colour (0..1 channels) in every channel.</summary>
    public static bool Near(Color c, float[] rgb, int tolerance) =>
        Math.Abs(c.R - rgb[0] * 255) <= tolerance && Math.Abs(c.G - rgb[1] * 255) <= tolerance && Math.Abs(c.B - rgb[2] * 255) <= tolerance;
}
