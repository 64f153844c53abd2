using System.Numerics;
using Raylib_cs;
using SkyBrigade.Engine;
using Transform = SkyBrigade.Engine.Transform;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The rules that keep world labels off what the player must see: the interface's panels, a nearer
/// gate in front of a farther gate's number, the squad leader. All on raylib pixels (+y down) and
/// labels already placed for the frame; a label taken away gets alpha 0 and is not drawn.
/// </summary>
public static class LabelClearance
{
    /// <summary>Pixels between the leader's box and a result lifted clear of it.</summary>
    public const float LeaderGap = 4f;

    /// <summary>The label as drawn: its plate if it has one, else the text's box.</summary>
    public static Rectangle Footprint(in WorldLabel label)
    {
        var half = WorldTextDrawer.PlateHalfExtent(label.HalfExtent, label.PixelSize);
        return new Rectangle(label.Centre.X - half.X, label.Centre.Y - half.Y, half.X * 2f, half.Y * 2f);
    }

    public static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Takes away every label that would touch one of the interface's rectangles: the panels are
    /// translucent, so a label drawn under one still shows through it.
    /// </summary>
    public static void HideUnder(WorldLabel[] labels, int count, Rectangle[] panels, int panelCount)
    {
        for (int i = 0; i < count; i++)
        {
            ref var label = ref labels[i];
            if (label.Alpha <= 0f) continue;
            var box = Footprint(label);
            for (int p = 0; p < panelCount; p++)
            {
                if (!Overlap(box, panels[p])) continue;
                label.Alpha = 0f;
                break;
            }
        }
    }

    /// <summary>
    /// Takes away every label that lies behind a nearer occluder it does not belong to: labels are drawn
    /// over the 3D picture, so without this a far gate's number shows through the near gate.
    /// </summary>
    public static void HideBehind(WorldLabel[] labels, int count, LabelOccluder[] occluders, int occluderCount)
    {
        for (int i = 0; i < count; i++)
        {
            ref var label = ref labels[i];
            if (label.Alpha <= 0f) continue;
            var box = Footprint(label);
            var own = label.Text.Transform;
            for (int o = 0; o < occluderCount; o++)
            {
                ref var occluder = ref occluders[o];
                if (occluder.Depth >= label.Depth || IsWithin(own, occluder.Owner) || !Overlap(box, occluder.Box)) continue;
                label.Alpha = 0f;
                break;
            }
        }
    }

    /// <summary>
    /// A label that rides with the leader is lifted until its bottom clears the leader's box; any other
    /// label over the leader is taken away, since it belongs to the world behind or ahead of it.
    /// </summary>
    public static void ClearOf(ref WorldLabel label, Rectangle leader, bool riding)
    {
        if (label.Alpha <= 0f || !Overlap(Footprint(label), leader)) return;
        if (!riding)
        {
            label.Alpha = 0f;
            return;
        }
        float bottom = Footprint(label).Y + Footprint(label).Height;
        label.Centre = new Vector2(label.Centre.X, label.Centre.Y - (bottom - leader.Y + LeaderGap));
    }

    private static bool IsWithin(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (at == root) return true;
        }
        return false;
    }

    /// <summary>The pixel size of a label whose line height may take at most <paramref name="share"/> of the view's height; 0 or less: no bound.</summary>
    public static float Bounded(float pixelSize, float share, int viewHeight) =>
        share > 0f ? MathF.Min(pixelSize, share * viewHeight) : pixelSize;
}
