using System.Numerics;

namespace SkyBrigade.Engine;

/// <summary>Scalar and vector helpers the game's arithmetic relies on.</summary>
public static class MathUtil
{
    /// <summary>Vectors this short normalise to zero rather than to noise.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    /// <summary>a + (b − a) × t with t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>The unit vector along v, or zero when v is 0.00001 long or shorter.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    public static Vector2 Normalized(Vector2 v)
    {
        float length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector2.Zero;
    }

    /// <summary>v shortened to at most <paramref name="maxLength"/>.</summary>
    public static Vector2 ClampLength(Vector2 v, float maxLength)
    {
        float sq = v.LengthSquared();
        if (float.IsPositiveInfinity(sq) && float.IsFinite(v.X) && float.IsFinite(v.Y))
        {
            // Too long to square, so longer than any length worth asking for: its direction, at the most.
            v /= MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y));
            return v * (maxLength / v.Length());
        }
        return sq > maxLength * maxLength ? v * (maxLength / MathF.Sqrt(sq)) : v;
    }

    /// <summary>The shortest signed difference from <paramref name="current"/> to <paramref name="target"/>, in −180..180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = (target - current) % 360f;
        if (delta < 0f) delta += 360f;
        if (delta > 180f) delta -= 360f;
        return delta;
    }
}
