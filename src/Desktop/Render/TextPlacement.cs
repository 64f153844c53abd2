using System.Numerics;
using Raylib_cs;
using SkyBrigade.Engine.UI;

namespace SkyBrigade.Desktop.Render;

/// <summary>Where a text block and its lines go in a box, in raylib's pixels (+y down).</summary>
public static class TextPlacement
{
    /// <summary>Line pitch as a multiple of the size: a little air between lines, as text layouts usually leave.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>0 at the left edge, 0.5 centred, 1 at the right edge.</summary>
    public static float Horizontal(TextAlignment alignment) => (int)alignment % 3 * 0.5f;

    /// <summary>0 at the top edge, 0.5 centred, 1 at the bottom edge.</summary>
    public static float Vertical(TextAlignment alignment) => (int)alignment / 3 * 0.5f;

    public static float BlockHeight(int lines, float size) => lines <= 0 ? 0 : size + (lines - 1) * size * LineSpacing;

    /// <summary>Top-left corner of line <paramref name="line"/> of a block aligned in <paramref name="box"/>; lines align on their own.</summary>
    public static Vector2 LineTopLeft(Rectangle box, TextAlignment alignment, float lineWidth, int line, int lineCount, float size)
    {
        float top = box.Y + (box.Height - BlockHeight(lineCount, size)) * Vertical(alignment);
        float left = box.X + (box.Width - lineWidth) * Horizontal(alignment);
        return new Vector2(left, top + line * size * LineSpacing);
    }

    /// <summary>An engine rectangle (+y up from the bottom) as a raylib one (+y down from the top).</summary>
    public static Rectangle ToRaylib(ScreenRect rect, int screenHeight) =>
        new(rect.X, screenHeight - rect.YMax, rect.Width, rect.Height);
}
