using System.Numerics;
using EngineColor = SkyBrigade.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace SkyBrigade.Desktop.Render;

/// <summary>Conversions at the raylib border.</summary>
public static class RaylibMath
{
    /// <summary>
    /// System.Numerics keeps the translation in M41..M43 (row vectors); Raylib-cs hands the struct's memory
    /// to raylib as is, and raylib reads the translation where System.Numerics has M14..M34: a transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static RlColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Engine pixels have +y up from the bottom, raylib's +y down from the top; the same flip turns
    /// either into the other.
    /// </summary>
    public static Vector2 FlipY(Vector2 pixel, int screenHeight) => new(pixel.X, screenHeight - pixel.Y);

    public static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
