using System.Numerics;
using Raylib_cs;

namespace SkyBrigade.BareRaylibScene;

/// <summary>
/// The game's fallback view over the course start, in its left-handed coordinates: raylib's projection
/// mirrored in x (and the cull face swapped), as the game draws it.
/// </summary>
public readonly struct BareCamera
{
    public static readonly Vector3 Position = new(0, 600, -250);
    public static readonly Vector3 Target = new(0, 400, 300);
    public const float FieldOfView = 60f;
    public const float NearClip = 0.3f;
    public const float FarClip = 5000f;

    private readonly Vector3 _forward, _up, _right;
    private readonly float _focal;
    private readonly int _width, _height;

    public BareCamera(int width, int height)
    {
        _width = width;
        _height = height;
        _forward = Vector3.Normalize(Target - Position);
        _right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, _forward));
        _up = Vector3.Cross(_forward, _right);
        _focal = height * 0.5f / MathF.Tan(FieldOfView * MathF.PI / 360f);
    }

    public void Begin3D()
    {
        Rlgl.SetClipPlanes(NearClip, FarClip);
        Raylib.BeginMode3D(new Camera3D(Position, Target, _up, FieldOfView, CameraProjection.Perspective));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(0);
    }

    public static void End3D()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
    }

    /// <summary>Pixels from the top-left, and pixels per world unit there; false behind the eye.</summary>
    public bool ToScreen(Vector3 world, out Vector2 pixel, out float scale)
    {
        var d = world - Position;
        float depth = Vector3.Dot(d, _forward);
        pixel = default;
        scale = 0;
        if (depth <= NearClip) return false;
        scale = _focal / depth;
        pixel = new Vector2(_width * 0.5f + Vector3.Dot(d, _right) * scale, _height * 0.5f - Vector3.Dot(d, _up) * scale);
        return true;
    }

    /// <summary>The screen row of the horizon, where the sky's gradient ends.</summary>
    public int HorizonRow()
    {
        var level = Vector3.Normalize(new Vector3(_forward.X, 0, _forward.Z));
        ToScreen(Position + level * 1e5f, out var pixel, out _);
        return (int)Math.Clamp(pixel.Y, 0f, _height);
    }
}
