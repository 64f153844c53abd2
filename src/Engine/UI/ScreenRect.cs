using System.Globalization;
using System.Numerics;

namespace SkyBrigade.Engine.UI;

/// <summary>An axis-aligned rectangle in screen pixels, +y up: (X, Y) is its lower-left corner.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Edges included, so a point on the border of two rectangles hits both.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    /// <summary>Whether the two share some area; rectangles that only touch at an edge do not.</summary>
    public bool Overlaps(ScreenRect other) => X < other.XMax && other.X < XMax && Y < other.YMax && other.Y < YMax;

    public static ScreenRect FromCorners(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x {X}, y {Y}, w {Width}, h {Height})");
}
