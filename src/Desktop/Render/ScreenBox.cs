using System.Numerics;
using Raylib_cs;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;
using Transform = SkyBrigade.Engine.Transform;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Boxes of the world as they cover the screen (raylib pixels, +y down), grown one point at a time.
/// A point behind the near plane makes the box unknown: such a thing fills the view in ways a
/// rectangle does not describe, so it hides nothing and is kept clear of nothing.
/// </summary>
public struct ScreenBox
{
    private Vector2 _min;
    private Vector2 _max;

    public float NearestDepth { get; private set; }

    public bool IsEmpty { get; private set; }

    public bool IsUnknown { get; private set; }

    public static ScreenBox Empty => new() { _min = new Vector2(float.MaxValue), _max = new Vector2(float.MinValue), NearestDepth = float.MaxValue, IsEmpty = true };

    public readonly bool IsUsable => !IsEmpty && !IsUnknown;

    public readonly Rectangle Rectangle => new(_min.X, _min.Y, _max.X - _min.X, _max.Y - _min.Y);

    public void Add(in CameraView view, Vector3 world)
    {
        var s = view.WorldToScreen(world);
        if (s.Z <= view.NearClip)
        {
            IsUnknown = true;
            return;
        }
        var p = new Vector2(s.X, view.Height - s.Y);
        _min = Vector2.Min(_min, p);
        _max = Vector2.Max(_max, p);
        NearestDepth = MathF.Min(NearestDepth, s.Z);
        IsEmpty = false;
    }

    /// <summary>The eight corners of an axis-aligned world box.</summary>
    public void AddBox(in CameraView view, Vector3 centre, Vector3 extents)
    {
        for (int c = 0; c < 8; c++) Add(view, centre + CornerBox.CornerPosition(c) * 2f * extents);
    }

    /// <summary>Every mesh under the object, each taken as its unit box placed by its transform.</summary>
    public void AddMeshes(in CameraView view, Transform root)
    {
        if (!root.GameObject.ActiveSelf) return;
        if (root.GameObject.GetComponent<MeshRenderer>() is { Enabled: true })
        {
            for (int c = 0; c < 8; c++) Add(view, root.TransformPoint(CornerBox.CornerPosition(c)));
        }
        var children = root.Children;
        for (int i = 0; i < children.Count; i++) AddMeshes(view, children[i]);
    }
}
