using System.Numerics;
using Raylib_cs;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The sky behind everything: the zenith colour at the top of the screen fading to the horizon colour at
/// the horizon line, which is also the fog colour, so the fogged ground meets the sky without a seam.
/// </summary>
public static class SkyDrawer
{
    public static void Draw(WorldLook look, in CameraView view, int width, int height)
    {
        var horizonColor = RaylibMath.ToRaylib(look.SkyHorizon);
        Raylib.ClearBackground(horizonColor);
        int horizon = HorizonRow(view, height);
        if (horizon > 0) Raylib.DrawRectangleGradientV(0, 0, width, horizon, RaylibMath.ToRaylib(look.SkyZenith), horizonColor);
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
