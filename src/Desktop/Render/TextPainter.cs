using System.Numerics;
using System.Text;
using Raylib_cs;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Draws and measures text with the game font in screen pixels (+y down, raylib's 2D space). Labels are
/// encoded to zero-terminated UTF-8 once and kept, so drawing the same text again allocates nothing.
/// </summary>
public sealed unsafe class TextPainter : IDisposable
{
    private const int CacheLimit = 1024;

    private readonly Dictionary<string, byte[]> _encoded = new(StringComparer.Ordinal);

    public TextPainter(Font font) => Font = font;

    public Font Font { get; }

    public float Spacing(float size) => size / 64f;

    public Vector2 Measure(string text, float size)
    {
        fixed (byte* p = Encode(text)) return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
    }

    /// <summary>Draws with the top-left corner at <paramref name="topLeft"/>.</summary>
    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        fixed (byte* p = Encode(text)) Raylib.DrawTextEx(Font, (sbyte*)p, topLeft, size, Spacing(size), color);
    }

    /// <summary>Draws centred on <paramref name="centre"/> with a dark outline, which keeps labels readable over sky and city.</summary>
    public void DrawCenteredOutlined(string text, Vector2 centre, float size, Raylib_cs.Color color)
    {
        fixed (byte* p = Encode(text))
        {
            var extent = Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
            var at = centre - extent * 0.5f;
            float o = MathF.Max(1f, size / 24f);
            var outline = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 3 / 4));
            Raylib.DrawTextEx(Font, (sbyte*)p, at + new Vector2(o, o), size, Spacing(size), outline);
            Raylib.DrawTextEx(Font, (sbyte*)p, at, size, Spacing(size), color);
        }
    }

    private byte[] Encode(string text)
    {
        if (_encoded.TryGetValue(text, out var bytes)) return bytes;
        if (_encoded.Count >= CacheLimit) _encoded.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _encoded[text] = bytes;
        return bytes;
    }

    public void Dispose() => Raylib.UnloadFont(Font);
}
