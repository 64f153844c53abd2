using System.Numerics;
using Raylib_cs;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;
using Image = SkyBrigade.Engine.UI.Image;
using Text = SkyBrigade.Engine.UI.Text;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Draws the screen-space interface over the whole picture, in the interface's own draw order (which
/// already leaves out inactive objects, disabled components and switched-off canvases): images as
/// filled rectangles with slightly rounded corners, texts aligned in their rectangles with a thin dark
/// outline so that white reads over the bright sky. A touched on-screen stick is drawn last, on top:
/// a translucent ring of its range at the finger's landing point and a knob at the handle.
/// </summary>
public sealed class UiDrawer : ISceneDrawer
{
    /// <summary>Corner radius in pixels, never more than a quarter of the shorter side.</summary>
    public const float CornerRadius = 8f;

    private const int CornerSegments = 4;

    public static readonly Raylib_cs.Color StickBase = new(255, 255, 255, 70);
    public static readonly Raylib_cs.Color StickRing = new(255, 255, 255, 140);
    public static readonly Raylib_cs.Color StickKnob = new(255, 255, 255, 190);

    private readonly List<Joystick> _sticks = new();
    private readonly WrappedTexts _wrapped = new();

    /// <summary>Graphics drawn last frame: for the benchmark's report and tests.</summary>
    public int DrawnCount { get; private set; }

    private static readonly Type[] Followed = [typeof(Joystick)];

    public IReadOnlyList<Type> Follows => Followed;

    public void BeginFrame(RenderContext context) => _sticks.Clear();

    public void Collect(Component component)
    {
        if (component is Joystick { IsTouched: true } stick) _sticks.Add(stick);
    }

    public void Draw3D(RenderContext context) { }

    public void Draw2D(RenderContext context)
    {
        int width = context.World.Screen.Width, height = context.World.Screen.Height;
        DrawnCount = 0;
        var ui = context.World.FindSystem<UISystem>();
        if (ui is not null) DrawGraphics(ui.DrawOrder, context.Text, width, height);
        for (int i = 0; i < _sticks.Count; i++) DrawStick(_sticks[i], height);
        _sticks.Clear();
    }

    private void DrawGraphics(IReadOnlyList<Graphic> order, TextPainter painter, int width, int height)
    {
        for (int i = 0; i < order.Count; i++)
        {
            var graphic = order[i];
            if (graphic.IsDestroyed) continue;
            var color = RaylibMath.ToRaylib(graphic.DrawColor);
            if (color.A == 0) continue;
            var box = TextPlacement.ToRaylib(graphic is Image image ? image.FillRect : graphic.ScreenRect, height);
            if (graphic is Image) DrawPanel(box, color, width, height);
            else if (graphic is Text text && text.Value.Length > 0) DrawText(text, box, color, painter);
            else continue;
            DrawnCount++;
        }
    }

    private static void DrawPanel(Rectangle box, Raylib_cs.Color color, int width, int height)
    {
        if (box.Width <= 0 || box.Height <= 0) return;
        float radius = RadiusFor(box, width, height);
        if (radius <= 0f) Raylib.DrawRectangleRec(box, color);
        else Raylib.DrawRectangleRounded(box, radius * 2f / MathF.Min(box.Width, box.Height), CornerSegments, color);
    }

    /// <summary>
    /// Rounded inside the screen, square where the panel reaches an edge: a full-screen fade or a bar
    /// along the top must cover its corners.
    /// </summary>
    public static float RadiusFor(Rectangle box, int width, int height)
    {
        bool touchesEdge = box.X <= 0f || box.Y <= 0f || box.X + box.Width >= width || box.Y + box.Height >= height;
        if (touchesEdge) return 0f;
        return MathF.Min(CornerRadius, MathF.Min(box.Width, box.Height) * 0.25f);
    }

    private void DrawText(Text text, Rectangle box, Raylib_cs.Color color, TextPainter painter)
    {
        float size = text.PixelFontSize;
        if (size < 1f) return;
        size = FontBuckets.Snap(size);
        string value = text.Wrap ? _wrapped.For(text, box, size, painter) : text.Value;
        painter.DrawAligned(value, box, text.Alignment, size, color, outline: true);
    }

    private static void DrawStick(Joystick stick, int height)
    {
        float range = stick.HandleRangePixels;
        var origin = RaylibMath.FlipY(stick.Origin, height);
        var knob = RaylibMath.FlipY(stick.HandlePosition, height);
        Raylib.DrawCircleV(origin, range, StickBase);
        Raylib.DrawCircleLinesV(origin, range, StickRing);
        Raylib.DrawCircleV(knob, range * 0.4f, StickKnob);
    }

    public void Dispose() { }
}
