using System.Numerics;
using System.Text;
using Raylib_cs;
using SkyBrigade.Engine.UI;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Draws and measures text with the game font in screen pixels (+y down, raylib's 2D space), each size
/// from the atlas rasterised nearest to it. Each label is split into lines, encoded to zero-terminated
/// UTF-8 and measured once per atlas and kept, so drawing the same text again allocates nothing and
/// measures nothing. Labels are drawn with whole-pixel corners, which keeps the filtered glyphs sharp.
/// </summary>
public sealed unsafe class TextPainter : IDisposable
{
    private const int CacheLimit = 1024;

    private static readonly Raylib_cs.Color OutlineBase = new(10, 14, 24, 255);

    private readonly Dictionary<string, EncodedText> _encoded = new(StringComparer.Ordinal);

    public TextPainter(FontAtlases fonts) => Fonts = fonts;

    public FontAtlases Fonts { get; }

    public static float Spacing(float size) => size / 64f;

    /// <summary>Outline thickness for a size: thin, at least one pixel.</summary>
    public static float OutlineWidth(float size) => MathF.Max(1f, MathF.Round(size / 24f));

    /// <summary>
    /// The alpha of each of the four outline copies for a text of alpha <paramref name="alpha"/> (0..1):
    /// four-fifths at full strength, and thinner as the text fades, so that the copies stacked on one
    /// pixel never cover more than the text itself does and a fading label fades as a whole.
    /// </summary>
    public static float OutlineAlpha(float alpha)
    {
        const float full = 0.8f;
        float a = Math.Clamp(alpha, 0f, 1f);
        float fullCover = 1f - MathF.Pow(1f - full, 4f);
        return 1f - MathF.Pow(1f - a * fullCover, 0.25f);
    }

    /// <summary>Width of the widest line and height of the block.</summary>
    public Vector2 Measure(string text, float size)
    {
        int bucket = FontBuckets.IndexFor(size);
        var e = Encode(text, bucket);
        return new Vector2(e.MaxWidthAt(bucket) * size / FontBuckets.SizeAt(bucket), TextPlacement.BlockHeight(e.Lines.Length, size));
    }

    /// <summary>Draws aligned in <paramref name="box"/> (raylib pixels), each line on its own, with a dark outline if asked.</summary>
    public void DrawAligned(string text, Rectangle box, TextAlignment alignment, float size, Raylib_cs.Color color, bool outline)
    {
        int bucket = FontBuckets.IndexFor(size);
        var e = Encode(text, bucket);
        var font = Fonts.Get(bucket);
        float scale = size / font.BaseSize;
        var widths = e.WidthsAt(bucket)!;
        for (int i = 0; i < e.Lines.Length; i++)
        {
            var at = TextPlacement.LineTopLeft(box, alignment, widths[i] * scale, i, e.Lines.Length, size);
            DrawLine(font, e.Lines[i], at, size, color, outline);
        }
    }

    /// <summary>Draws centred on <paramref name="centre"/> with a dark outline, which keeps labels readable over sky and city.</summary>
    public void DrawCenteredOutlined(string text, Vector2 centre, float size, Raylib_cs.Color color)
    {
        var box = new Rectangle(centre.X, centre.Y, 0, 0);
        DrawAligned(text, box, TextAlignment.MiddleCenter, size, color, outline: true);
    }

    private static void DrawLine(Font font, byte[] line, Vector2 topLeft, float size, Raylib_cs.Color color, bool outline)
    {
        if (line.Length <= 1) return;
        var at = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        float spacing = Spacing(size);
        fixed (byte* p = line)
        {
            if (outline)
            {
                // Four diagonal copies read as an outline at these thicknesses, for a quarter of the cost of eight.
                float o = OutlineWidth(size);
                var dark = OutlineBase with { A = RaylibMath.ToByte(OutlineAlpha(color.A / 255f)) };
                Raylib.DrawTextEx(font, (sbyte*)p, at + new Vector2(-o, -o), size, spacing, dark);
                Raylib.DrawTextEx(font, (sbyte*)p, at + new Vector2(o, -o), size, spacing, dark);
                Raylib.DrawTextEx(font, (sbyte*)p, at + new Vector2(-o, o), size, spacing, dark);
                Raylib.DrawTextEx(font, (sbyte*)p, at + new Vector2(o, o), size, spacing, dark);
            }
            Raylib.DrawTextEx(font, (sbyte*)p, at, size, spacing, color);
        }
    }

    private EncodedText Encode(string text, int bucket)
    {
        if (!_encoded.TryGetValue(text, out var entry))
        {
            if (_encoded.Count >= CacheLimit) _encoded.Clear();
            entry = new EncodedText(Split(text));
            _encoded[text] = entry;
        }
        if (entry.WidthsAt(bucket) is null) entry.SetWidths(bucket, MeasureLines(entry.Lines, bucket));
        return entry;
    }

    private static byte[][] Split(string text)
    {
        string[] parts = text.Split('\n');
        var lines = new byte[parts.Length][];
        for (int i = 0; i < parts.Length; i++)
        {
            string part = parts[i].TrimEnd('\r');
            var bytes = new byte[Encoding.UTF8.GetByteCount(part) + 1];
            Encoding.UTF8.GetBytes(part, bytes);
            lines[i] = bytes;
        }
        return lines;
    }

    private float[] MeasureLines(byte[][] lines, int bucket)
    {
        var font = Fonts.Get(bucket);
        var widths = new float[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            fixed (byte* p = lines[i]) widths[i] = lines[i].Length <= 1 ? 0 : Raylib.MeasureTextEx(font, (sbyte*)p, font.BaseSize, Spacing(font.BaseSize)).X;
        }
        return widths;
    }

    public void Dispose()
    {
        _encoded.Clear();
        Fonts.Dispose();
    }
}
