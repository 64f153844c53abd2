using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Draws world-space labels flat on the screen, centred on their object's projected position and as
/// tall as their world height would be at that depth, clamped so that a far label stays readable and a
/// near one does not fill the screen. Labels behind the camera or past the far clip are hidden, labels
/// fade with the fog like the geometry they belong to, and far ones are drawn first.
/// </summary>
public sealed class WorldTextDrawer : ISceneDrawer
{
    public const float DefaultMinPixelSize = 14f;
    public const float DefaultMaxPixelSize = 160f;

    private readonly List<WorldText> _texts = new();
    private WorldLabel[] _labels = new WorldLabel[32];
    private int _count;

    /// <summary>Labels placed on screen last frame: for the benchmark's report and tests.</summary>
    public int DrawnCount => _count;

    public void BeginFrame(RenderContext context) => _texts.Clear();

    public void Collect(Component component)
    {
        if (component is WorldText text && text.Text.Length > 0) _texts.Add(text);
    }

    public void Draw3D(RenderContext context) { }

    public void Draw2D(RenderContext context)
    {
        Place(context.View, context.Look, context.Text, context.World.Screen.Height);
        SortFarToNear(_labels, _count);
        for (int i = 0; i < _count; i++)
        {
            ref var label = ref _labels[i];
            var color = RaylibMath.ToRaylib(label.Text.Color) with { A = label.Alpha };
            context.Text.DrawCenteredOutlined(label.Text.Text, label.Centre, label.PixelSize, color);
            label.Text = null!;
        }
        _texts.Clear();
    }

    private void Place(in CameraView view, WorldLook look, TextPainter painter, int height)
    {
        _count = 0;
        for (int i = 0; i < _texts.Count; i++)
        {
            var text = _texts[i];
            var position = text.Transform.Position;
            var s = view.WorldToScreen(position);
            // only between the near and far clip
            if (s.Z <= view.NearClip || s.Z > view.FarClip) continue;
            float size = PixelSize(text.WorldHeight, view.PixelsPerUnit(s.Z), DefaultMinPixelSize, DefaultMaxPixelSize);
            float alpha = text.Color.A * (1f - FogAmount(look, s.Z));
            if (size <= 0f || alpha <= 0f) continue;
            var centre = RaylibMath.FlipY(new Vector2(s.X, s.Y), height);
            var extent = painter.Measure(text.Text, size) * 0.5f;
            if (centre.X + extent.X < 0 || centre.X - extent.X > view.Width || centre.Y + extent.Y < 0 || centre.Y - extent.Y > height) continue;
            if (_count == _labels.Length) Array.Resize(ref _labels, _count * 2);
            _labels[_count++] = new WorldLabel { Text = text, Centre = centre, PixelSize = size, Depth = s.Z, Alpha = RaylibMath.ToByte(alpha) };
        }
    }

    /// <summary>
    /// Insertion sort: a screen holds a few dozen labels at most, it is stable, and unlike Array.Sort with
    /// a comparer (which wraps the comparer in a new delegate on every call) it allocates nothing.
    /// </summary>
    public static void SortFarToNear(WorldLabel[] labels, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var item = labels[i];
            int j = i - 1;
            while (j >= 0 && labels[j].Depth < item.Depth)
            {
                labels[j + 1] = labels[j];
                j--;
            }
            labels[j + 1] = item;
        }
    }

    /// <summary>The world height at that scale, kept within the readable range; nothing for a label of no height.</summary>
    public static float PixelSize(float worldHeight, float pixelsPerUnit, float min, float max)
    {
        if (!(worldHeight > 0f) || !(pixelsPerUnit > 0f)) return 0f;
        return Math.Clamp(worldHeight * pixelsPerUnit, min, MathF.Max(min, max));
    }

    /// <summary>The world shader's linear fog at a view depth, 0 (clear) to 1 (gone).</summary>
    public static float FogAmount(WorldLook look, float depth) =>
        Math.Clamp((depth - look.FogStart) / MathF.Max(look.FogEnd - look.FogStart, 1e-3f), 0f, 1f);

    public void Dispose() { }
}
