using System.Numerics;
using SkyBrigade.Engine;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Where the scene is seen from, in game coordinates (left-handed: right = up × forward), and the
/// projection to screen pixels with +y up that the drawing uses. Pure math, so it can be tested without
/// a window; <see cref="GameView"/> sets raylib up to draw exactly this.
/// </summary>
public readonly struct CameraView
{
    public static readonly Vector3 FallbackPosition = new(0, 600, -250);
    public static readonly Vector3 FallbackTarget = new(0, 400, 300);

    public CameraView(Vector3 position, Quaternion rotation, float fieldOfView, float nearClip, float farClip, int width, int height)
    {
        Position = position;
        Forward = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation));
        Up = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, rotation));
        Right = Vector3.Cross(Up, Forward);
        FieldOfView = fieldOfView;
        NearClip = nearClip;
        FarClip = farClip;
        Width = width;
        Height = height;
        Focal = height * 0.5f / MathF.Tan(fieldOfView * MathF.PI / 360f);
    }

    public Vector3 Position { get; }

    public Vector3 Forward { get; }

    public Vector3 Up { get; }

    public Vector3 Right { get; }

    /// <summary>Vertical, in degrees.</summary>
    public float FieldOfView { get; }

    public float NearClip { get; }

    public float FarClip { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Distance within which objects that fade near the camera are hidden; 0 with no camera.</summary>
    public float NearFadeStart { get; init; }

    /// <summary>Distance from which they show in full.</summary>
    public float NearFadeEnd { get; init; }

    /// <summary>Distance to the image plane in pixels: a unit at this depth spans one pixel.</summary>
    public float Focal { get; }

    /// <summary>The view used until the scene has a camera of its own.</summary>
    public static CameraView Fallback(int width, int height) =>
        new(FallbackPosition, Rotations.LookRotation(FallbackTarget - FallbackPosition, Vector3.UnitY), 60f, 0.3f, 5000f, width, height);

    /// <summary>Pixels from the bottom-left corner, +y up; z is the depth along the view direction.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var d = world - Position;
        float depth = Vector3.Dot(d, Forward);
        float safeDepth = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float x = Width * 0.5f + Vector3.Dot(d, Right) / safeDepth * Focal;
        float y = Height * 0.5f + Vector3.Dot(d, Up) / safeDepth * Focal;
        return new Vector3(x, y, depth);
    }

    /// <summary>Pixels per world unit at a depth: what a size in world units becomes on screen there.</summary>
    public float PixelsPerUnit(float depth) =>
        depth <= 0 ? 0 : Focal / depth;

    public bool IsInFront(Vector3 world) => Vector3.Dot(world - Position, Forward) > NearClip;
}
