using System.Numerics;
using Raylib_cs;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The sky behind everything: the zenith colour at the top of the screen fading to the horizon colour at
/// the horizon line, which is also the fog colour, so the fogged ground meets the sky without a seam; then
/// the sun or the moon where the light comes from, a disc, which the city drawn after may stand in front of,
/// and once the 3D picture is in, its soft glow.
/// </summary>
public static class SkyDrawer
{
    public static void Draw(WorldLook look, in CameraView view, int width, int height)
    {
        var horizonColor = RaylibMath.ToRaylib(look.SkyHorizon);
        Raylib.ClearBackground(horizonColor);
        int horizon = HorizonRow(view, height);
        if (horizon > 0) Raylib.DrawRectangleGradientV(0, 0, width, horizon, RaylibMath.ToRaylib(look.SkyZenith), horizonColor);
        DrawDisc(look, view);
    }

    /// <summary>The disc, in the sky pass: the city drawn after stands in front of it.</summary>
    private static void DrawDisc(WorldLook look, in CameraView view)
    {
        var disc = SkyDisc.Place(view, look.LightDirection, look.DiscRadius, look.GlowRadius);
        if (!disc.InView || disc.DiscPixels <= 0f) return;
        int x = (int)MathF.Round(disc.Centre.X), y = (int)MathF.Round(disc.Centre.Y);
        var color = look.DiscColor;
        // A narrow fading rim, so the disc's edge is not cut out of the sky.
        Raylib.DrawCircleGradient(x, y, disc.DiscPixels * 1.2f + 1f, RaylibMath.ToRaylib(color), RaylibMath.ToRaylib(color.WithAlpha(0f)));
        Raylib.DrawCircle(x, y, disc.DiscPixels, RaylibMath.ToRaylib(color));
    }

    /// <summary>
    /// The glow round the disc, over the finished 3D picture: it lies on the sky and on the fogged ground
    /// alike, so the horizon under a low sun shows no seam between them, and what stands before the sun is
    /// hazed as against the light. Two cones of fading colour, a wide faint one and a narrow one inside it,
    /// peak at the disc and die away softly.
    /// </summary>
    public static void DrawGlow(WorldLook look, in CameraView view)
    {
        var glow = look.GlowColor;
        if (glow.A <= 0f) return;
        var disc = SkyDisc.Place(view, look.LightDirection, look.DiscRadius, look.GlowRadius);
        if (!disc.InView || disc.GlowPixels <= disc.DiscPixels) return;
        int x = (int)MathF.Round(disc.Centre.X), y = (int)MathF.Round(disc.Centre.Y);
        var half = RaylibMath.ToRaylib(glow.WithAlpha(glow.A * 0.5f));
        var clear = RaylibMath.ToRaylib(glow.WithAlpha(0f));
        Raylib.DrawCircleGradient(x, y, disc.GlowPixels, half, clear);
        Raylib.DrawCircleGradient(x, y, MathF.Max(disc.GlowPixels * 0.35f, disc.DiscPixels * 1.5f), half, clear);
    }

    /// <summary>The screen row (from the top) where a level line of sight meets the screen; clamped to it.</summary>
    public static int HorizonRow(in CameraView view, int height)
    {
        var level = new Vector3(view.Forward.X, 0, view.Forward.Z);
        if (level.LengthSquared() < 1e-6f) return view.Forward.Y < 0 ? height : 0;
        var far = view.Position + Vector3.Normalize(level) * 1e5f;
        float yUp = view.WorldToScreen(far).Y;
        float fromTop = view.Height - yUp;
        return (int)Math.Clamp(fromTop, 0f, height);
    }
}
