using System.Numerics;
using SkyBrigade.Desktop.Render;

namespace SkyBrigade.Desktop.Input;

/// <summary>The device-independent arithmetic of input: coordinate flips, dead zones and combining steering sources.</summary>
public static class InputMapping
{
    public const float StickDeadZone = 0.15f;

    /// <summary>Device pixels have +y down from the top; the engine's have +y up from the bottom.</summary>
    public static Vector2 ToEngineScreen(Vector2 device, int screenHeight) => RaylibMath.FlipY(device, screenHeight);

    /// <summary>Keys as −1/0/+1 per axis; opposite keys held together cancel.</summary>
    public static Vector2 FromKeys(bool left, bool right, bool down, bool up) =>
        new((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));

    /// <summary>
    /// A gamepad stick (+y down, as devices report it) with a radial dead zone, rescaled so motion starts at 0.
    /// Each axis is held to the −1..1 the driver promises, and an axis that reads no number reads as at rest.
    /// </summary>
    public static Vector2 FromStick(float x, float yDown)
    {
        var v = new Vector2(Axis(x), -Axis(yDown));
        float length = v.Length();
        if (length <= StickDeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return v / length * scaled;
    }

    private static float Axis(float value) => float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>Keyboard and stick add up, and the result never exceeds length 1 (diagonals are not faster).</summary>
    public static Vector2 CombineSteer(Vector2 keys, Vector2 stick)
    {
        var v = keys + stick;
        float length = v.Length();
        return length > 1f ? v / length : v;
    }

    /// <summary>How far a stick leans before it steps the focus; it must come back inside before it steps again.</summary>
    public const float StickStep = 0.6f;

    /// <summary>The way a stick leaning to <paramref name="stick"/> (+y up) points, once it leans past the step.</summary>
    public static SkyBrigade.Engine.Input.NavKey StickNav(Vector2 stick)
    {
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StickStep) return SkyBrigade.Engine.Input.NavKey.None;
        if (MathF.Abs(stick.X) > MathF.Abs(stick.Y)) return stick.X > 0 ? SkyBrigade.Engine.Input.NavKey.Right : SkyBrigade.Engine.Input.NavKey.Left;
        return stick.Y > 0 ? SkyBrigade.Engine.Input.NavKey.Up : SkyBrigade.Engine.Input.NavKey.Down;
    }
}
