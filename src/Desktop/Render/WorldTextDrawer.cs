using System.Numerics;
using Raylib_cs;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Physics;
using SkyBrigade.Engine.UI;
using Transform = SkyBrigade.Engine.Transform;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Draws world-space labels flat on the screen, centred on their object's projected position and as
/// tall as their world height would be at that depth (a near one no taller than a cap), so a label
/// shrinks with the thing it belongs to instead of growing past it. Labels fade like their geometry:
/// with the world shader's fog, and out as they shrink below a readable size. Behind the camera or past
/// the far clip they are hidden. Far ones are drawn first, near ones last and on top, and a label that
/// a nearer one covers fades by the share covered, so a row of far gates does not pile up its numbers.
/// A label with a plate colour gets a rounded plate behind it, fading with it, so that it reads over a
/// swarm of helicopters in front of its gate. Labels keep off what the player must see: a label that
/// would touch a panel or text of the screen interface, lie behind a nearer gate, or cover the squad
/// leader is not drawn, except a result riding with the leader, which is lifted clear above it.
/// </summary>
public sealed class WorldTextDrawer : ISceneDrawer
{
    public const float DefaultMinPixelSize = 14f;
    public const float DefaultMaxPixelSize = 160f;

    private readonly List<WorldText> _texts = new();
    private readonly List<Gate> _gates = new();
    private WorldLabel[] _labels = new WorldLabel[32];
    private int _count;
    private LabelOccluder[] _occluders = new LabelOccluder[16];
    private int _occluderCount;
    private Rectangle[] _panels = new Rectangle[32];
    private int _panelCount;
    private Player? _leader;

    /// <summary>Labels placed on screen last frame: for the benchmark's report and tests.</summary>
    public int DrawnCount => _count;

    private static readonly Type[] Followed = [typeof(WorldText), typeof(Gate), typeof(Player)];

    public IReadOnlyList<Type> Follows => Followed;

    public void BeginFrame(RenderContext context)
    {
        _texts.Clear();
        _gates.Clear();
        _leader = null;
    }

    public void Collect(Component component)
    {
        if (component is WorldText text && text.Text.Length > 0) _texts.Add(text);
        else if (component is Gate gate) _gates.Add(gate);
        else if (component is Player { isMain: true } leader) _leader = leader;
    }

    public void Draw3D(RenderContext context) { }

    public void Draw2D(RenderContext context)
    {
        Place(context.View, context.Look, context.Text, context.World.Screen.Height);
        SortFarToNear(_labels, _count);
        KeepClear(context);
        FadeCovered(_labels, _count);
        for (int i = 0; i < _count; i++)
        {
            ref var label = ref _labels[i];
            byte alpha = RaylibMath.ToByte(label.Alpha);
            if (alpha > 0)
            {
                var color = RaylibMath.ToRaylib(label.Text.Color) with { A = alpha };
                DrawPlate(label);
                context.Text.DrawCenteredOutlined(label.Text.Text, label.Centre, label.PixelSize, color);
            }
            label.Text = null!;
        }
        _texts.Clear();
        _gates.Clear();
        _leader = null;
    }

    private void KeepClear(RenderContext context)
    {
        var view = context.View;
        CollectPanels(context.World.FindSystem<UISystem>(), context.World.Screen.Height);
        LabelClearance.HideUnder(_labels, _count, _panels, _panelCount);
        CollectGates(view);
        LabelClearance.HideBehind(_labels, _count, _occluders, _occluderCount);
        if (_leader is null || _leader.IsDestroyed) return;
        var box = ScreenBox.Empty;
        box.AddMeshes(view, _leader.Transform);
        if (!box.IsUsable) return;
        var leader = box.Rectangle;
        for (int i = 0; i < _count; i++)
        {
            ref var label = ref _labels[i];
            bool riding = label.Text.GameObject.GetComponent<FloatingText>() is { IsCarried: true };
            LabelClearance.ClearOf(ref label, leader, riding);
        }
        // a lifted result may now reach into the interface
        LabelClearance.HideUnder(_labels, _count, _panels, _panelCount);
    }

    /// <summary>Every panel and text the interface draws this frame, in raylib pixels.</summary>
    private void CollectPanels(UISystem? ui, int height)
    {
        _panelCount = 0;
        if (ui is null) return;
        var order = ui.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var graphic = order[i];
            if (graphic.IsDestroyed || graphic.DrawColor.A <= 0f) continue;
            if (graphic is Text text && text.Value.Length == 0) continue;
            var rect = graphic.ScreenRect;
            if (rect.Width <= 0f || rect.Height <= 0f) continue;
            if (_panelCount == _panels.Length) Array.Resize(ref _panels, _panelCount * 2);
            _panels[_panelCount++] = TextPlacement.ToRaylib(rect, height);
        }
    }

    /// <summary>Each gate's passage, where its panel stands, as an occluder of the labels behind it.</summary>
    private void CollectGates(in CameraView view)
    {
        _occluderCount = 0;
        for (int i = 0; i < _gates.Count; i++)
        {
            var gate = _gates[i];
            if (gate.IsDestroyed || gate.GameObject.GetComponent<Collider>() is not { } shape) continue;
            var bounds = shape.Bounds;
            var box = ScreenBox.Empty;
            box.AddBox(view, bounds.Center, bounds.Extents);
            if (!box.IsUsable) continue;
            if (_occluderCount == _occluders.Length) Array.Resize(ref _occluders, _occluderCount * 2);
            _occluders[_occluderCount++] = new LabelOccluder { Box = box.Rectangle, Depth = box.NearestDepth, Owner = gate.Transform };
        }
    }

    private const int PlateSegments = 4;

    private static void DrawPlate(in WorldLabel label)
    {
        var plate = label.Text.PlateColor;
        byte alpha = RaylibMath.ToByte(plate.A * label.Alpha);
        if (alpha == 0) return;
        var half = PlateHalfExtent(label.HalfExtent, label.PixelSize);
        var box = new Raylib_cs.Rectangle(label.Centre.X - half.X, label.Centre.Y - half.Y, half.X * 2f, half.Y * 2f);
        Raylib_cs.Raylib.DrawRectangleRounded(box, 0.5f, PlateSegments, RaylibMath.ToRaylib(plate) with { A = alpha });
    }

    /// <summary>The text's half size with a margin, wider at the sides: the line box already holds ascent and descent.</summary>
    public static Vector2 PlateHalfExtent(Vector2 textHalfExtent, float pixelSize) => textHalfExtent + new Vector2(pixelSize * 0.3f, pixelSize * 0.08f);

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
            float natural = text.WorldHeight * view.PixelsPerUnit(s.Z);
            float size = LabelClearance.Bounded(PixelSize(text.WorldHeight, view.PixelsPerUnit(s.Z), DefaultMaxPixelSize), text.MaxViewShare, height);
            float alpha = text.Color.A * (1f - FogAmount(look, s.Z)) * Legibility(natural, DefaultMinPixelSize);
            if (size <= 0f || alpha <= 0f) continue;
            var centre = RaylibMath.FlipY(new Vector2(s.X, s.Y), height);
            var extent = painter.Measure(text.Text, size) * 0.5f;
            if (centre.X + extent.X < 0 || centre.X - extent.X > view.Width || centre.Y + extent.Y < 0 || centre.Y - extent.Y > height) continue;
            if (_count == _labels.Length) Array.Resize(ref _labels, _count * 2);
            _labels[_count++] = new WorldLabel { Text = text, Centre = centre, HalfExtent = extent, PixelSize = size, Depth = s.Z, Alpha = alpha };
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

    /// <summary>
    /// On labels sorted far to near: each fades by the largest share of its box that a nearer label
    /// covers, weighted by that label's own opacity, so the fade grows smoothly as two labels slide together.
    /// </summary>
    public static void FadeCovered(WorldLabel[] labels, int count)
    {
        for (int i = count - 2; i >= 0; i--)
        {
            ref var far = ref labels[i];
            float area = 4f * far.HalfExtent.X * far.HalfExtent.Y;
            if (area <= 0f) continue;
            float covered = 0f;
            for (int j = i + 1; j < count; j++)
            {
                ref var near = ref labels[j];
                float w = MathF.Min(far.Centre.X + far.HalfExtent.X, near.Centre.X + near.HalfExtent.X) - MathF.Max(far.Centre.X - far.HalfExtent.X, near.Centre.X - near.HalfExtent.X);
                float h = MathF.Min(far.Centre.Y + far.HalfExtent.Y, near.Centre.Y + near.HalfExtent.Y) - MathF.Max(far.Centre.Y - far.HalfExtent.Y, near.Centre.Y - near.HalfExtent.Y);
                if (w <= 0f || h <= 0f) continue;
                covered = MathF.Max(covered, MathF.Min(1f, w * h / area) * near.Alpha);
            }
            far.Alpha *= 1f - covered;
        }
    }

    /// <summary>The world height at that scale, no more than <paramref name="max"/>; nothing for a label of no height.</summary>
    public static float PixelSize(float worldHeight, float pixelsPerUnit, float max)
    {
        if (!(worldHeight > 0f) || !(pixelsPerUnit > 0f)) return 0f;
        return MathF.Min(worldHeight * pixelsPerUnit, max);
    }

    /// <summary>
    /// 1 from the readable size up, fading to 0 at half of it: a shrinking label goes before it turns
    /// to mush, rather than being drawn larger than the thing it labels.
    /// </summary>
    public static float Legibility(float pixelSize, float readable) =>
        Math.Clamp((pixelSize - readable * 0.5f) / MathF.Max(readable * 0.5f, 1e-3f), 0f, 1f);

    /// <summary>The world shader's linear fog at a view depth, 0 (clear) to 1 (gone): the same formula and range.</summary>
    public static float FogAmount(WorldLook look, float depth) =>
        Math.Clamp((depth - look.FogStart) / MathF.Max(look.FogEnd - look.FogStart, 1e-3f), 0f, 1f);

    public void Dispose() { }
}
