using System.Numerics;
using System.Text;
using Raylib_cs;
using SkyBrigade.Engine.UI;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Draws and measures text with the game font in screen pixels (+y down, raylib's 2D space). Each label
/// is split into lines, encoded to zero-terminated UTF-8 and measured once and kept, so drawing the same
/// text again allocates nothing and measures nothing. Labels are drawn with whole-pixel corners, which
/// keeps the filtered glyphs sharp.
/// </summary>
public sealed unsafe class TextPainter : IDisposable
{
    private const int CacheLimit = 1024;

    private static readonly Raylib_cs.Color OutlineBase = new(10, 14, 24, 255);

    private readonly Dictionary<string, EncodedText> _encoded = new(StringComparer.Ordinal);

    public TextPainter(Font font) => Font = font;

    public Font Font { get; }

    public float Spacing(float size) => size / 64f;

    /// <summary>Outline thickness for a size: thin, at least one pixel.</summary>
    public static float OutlineWidth(float size) => MathF.Max(1f, MathF.Round(size / 24f));

    /// <summary>Width of the widest line and height of the block.</summary>
    public Vector2 Measure(string text, float size)
    {
        var e = Encode(text);
        return new Vector2(e.MaxBaseWidth * size / Font.BaseSize, TextPlacement.BlockHeight(e.Lines.Length, size));
    }

    /// <summary>Draws aligned in <paramref name="box"/> (raylib pixels), each line on its own, with a dark outline if asked.</summary>
    public void DrawAligned(string text, Rectangle box, TextAlignment alignment, float size, Raylib_cs.Color color, bool outline)
    {
        var e = Encode(text);
        float scale = size / Font.BaseSize;
        for (int i = 0; i < e.Lines.Length; i++)
        {
            var at = TextPlacement.LineTopLeft(box, alignment, e.BaseWidths[i] * scale, i, e.Lines.Length, size);
            DrawLine(e.Lines[i], at, size, color, outline);
        }
    }

    /// <summary>Draws centred on <paramref name="centre"/> with a dark outline, which keeps labels readable over sky and city.</summary>
    public void DrawCenteredOutlined(string text, Vector2 centre, float size, Raylib_cs.Color color)
    {
        var box = new Rectangle(centre.X, centre.Y, 0, 0);
        DrawAligned(text, box, TextAlignment.MiddleCenter, size, color, outline: true);
    }

    private void DrawLine(byte[] line, Vector2 topLeft, float size, Raylib_cs.Color color, bool outline)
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
                var dark = OutlineBase with { A = (byte)(color.A * 4 / 5) };
                Raylib.DrawTextEx(Font, (sbyte*)p, at + new Vector2(-o, -o), size, spacing, dark);
                Raylib.DrawTextEx(Font, (sbyte*)p, at + new Vector2(o, -o), size, spacing, dark);
                Raylib.DrawTextEx(Font, (sbyte*)p, at + new Vector2(-o, o), size, spacing, dark);
                Raylib.DrawTextEx(Font, (sbyte*)p, at + new Vector2(o, o), size, spacing, dark);
            }
            Raylib.DrawTextEx(Font, (sbyte*)p, at, size, spacing, color);
        }
    }

    private EncodedText Encode(string text)
    {
        if (_encoded.TryGetValue(text, out var entry)) return entry;
        if (_encoded.Count >= CacheLimit) _encoded.Clear();
        string[] parts = text.Split('\n');
        var lines = new byte[parts.Length][];
        var widths = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            string part = parts[i].TrimEnd('\r');
            var bytes = new byte[Encoding.UTF8.GetByteCount(part) + 1];
            Encoding.UTF8.GetBytes(part, bytes);
            lines[i] = bytes;
            fixed (byte* p = bytes) widths[i] = bytes.Length <= 1 ? 0 : Raylib.MeasureTextEx(Font, (sbyte*)p, Font.BaseSize, Spacing(Font.BaseSize)).X;
        }
        entry = new EncodedText(lines, widths);
        _encoded[text] = entry;
        return entry;
    }

    public void Dispose() => Raylib.UnloadFont(Font);
}
