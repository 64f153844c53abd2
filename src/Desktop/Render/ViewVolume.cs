using System.Numerics;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// What of the world one frame can show: the view frustum between the clip planes, less what lies wholly
/// past the fog's end below the horizon line. Past the fog's end every fragment is exactly the fog
/// colour, which is the sky's colour at and below the horizon row (cleared background, fogged ground),
/// so such a box leaves the picture as it is; above the horizon it would stand out against the sky's
/// gradient, so there it is kept. The tests are conservative: a box is refused only when no part of it
/// could change a pixel.
/// </summary>
public readonly struct ViewVolume
{
    /// <summary>The frustum is widened by this share, so rounding in raylib's projection cannot clip a visible edge.</summary>
    private const float SideSlack = 1.02f;

    /// <summary>World units kept on either side of the clip planes and the fog's end.</summary>
    private const float DepthSlack = 1f;

    /// <summary>Screen rows kept above the horizon row.</summary>
    private const float HorizonSlackPixels = 2f;

    private readonly CameraView _view;
    private readonly Vector3 _left, _right, _top, _bottom;
    private readonly float _fogEnd;
    private readonly float _horizonUp;

    public ViewVolume(in CameraView view, float fogEnd)
    {
        _view = view;
        float tanY = MathF.Tan(view.FieldOfView * MathF.PI / 360f) * SideSlack;
        float tanX = tanY * (view.Height > 0 ? (float)view.Width / view.Height : 1f);
        // Inward normals of the side planes through the eye.
        _left = view.Forward * tanX + view.Right;
        _right = view.Forward * tanX - view.Right;
        _top = view.Forward * tanY - view.Up;
        _bottom = view.Forward * tanY + view.Up;
        _fogEnd = fogEnd;
        _horizonUp = view.Height - SkyDrawer.HorizonRow(view, view.Height);
    }

    /// <summary>False only when nothing inside the box (world centre, half sizes) can show this frame.</summary>
    public bool MaySee(Vector3 center, Vector3 extents)
    {
        var v = center - _view.Position;
        float depth = Vector3.Dot(v, _view.Forward);
        float reach = Reach(_view.Forward, extents);
        if (depth + reach < _view.NearClip - DepthSlack || depth - reach > _view.FarClip + DepthSlack) return false;
        if (Outside(v, _left, extents) || Outside(v, _right, extents) || Outside(v, _top, extents) || Outside(v, _bottom, extents)) return false;
        if (depth - reach > _fogEnd + DepthSlack && BelowHorizon(center, extents)) return false;
        return true;
    }

    /// <summary>The world box of a unit primitive (every one fits the unit cube) placed by <paramref name="world"/>.</summary>
    public static void BoundsOf(in Matrix4x4 world, out Vector3 center, out Vector3 extents)
    {
        center = world.Translation;
        extents = new Vector3(
            0.5f * (MathF.Abs(world.M11) + MathF.Abs(world.M21) + MathF.Abs(world.M31)),
            0.5f * (MathF.Abs(world.M12) + MathF.Abs(world.M22) + MathF.Abs(world.M32)),
            0.5f * (MathF.Abs(world.M13) + MathF.Abs(world.M23) + MathF.Abs(world.M33)));
    }

    /// <summary>The world box of a model's own local box (its vertices' bounds) placed by <paramref name="world"/>.</summary>
    public static void BoundsOf(in Matrix4x4 world, Vector3 min, Vector3 max, out Vector3 center, out Vector3 extents)
    {
        var half = (max - min) * 0.5f;
        center = Vector3.Transform((min + max) * 0.5f, world);
        extents = new Vector3(
            MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
            MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
            MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
    }

    private static float Reach(Vector3 normal, Vector3 extents) =>
        MathF.Abs(normal.X) * extents.X + MathF.Abs(normal.Y) * extents.Y + MathF.Abs(normal.Z) * extents.Z;

    private static bool Outside(Vector3 v, Vector3 normal, Vector3 extents) => Vector3.Dot(v, normal) + Reach(normal, extents) < 0f;

    /// <summary>Every corner in front of the eye (the caller has checked) projects below the horizon row.</summary>
    private bool BelowHorizon(Vector3 center, Vector3 extents)
    {
        float limit = _horizonUp - HorizonSlackPixels;
        for (int i = 0; i < 8; i++)
        {
            var corner = center + new Vector3((i & 1) == 0 ? -extents.X : extents.X, (i & 2) == 0 ? -extents.Y : extents.Y, (i & 4) == 0 ? -extents.Z : extents.Z);
            if (_view.WorldToScreen(corner).Y >= limit) return false;
        }
        return true;
    }
}
