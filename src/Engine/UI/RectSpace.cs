using System.Numerics;

namespace SkyBrigade.Engine.UI;

/// <summary>An element's own coordinates: the origin is its pivot, at <see cref="Origin"/> on the screen.</summary>
internal readonly record struct RectSpace(Vector2 Origin, Vector2 Scale, Vector2 Size, Vector2 Pivot)
{
    public static RectSpace Screen(ScreenInfo screen) =>
        new(Vector2.Zero, Vector2.One, new Vector2(screen.Width, screen.Height), Vector2.Zero);

    public Vector2 LocalMin => -Pivot * Size;

    public Vector2 LocalMax => (Vector2.One - Pivot) * Size;

    public Vector2 ToScreen(Vector2 local) => Origin + Scale * local;
}
