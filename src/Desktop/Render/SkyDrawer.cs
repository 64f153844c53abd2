using Raylib_cs;

namespace SkyBrigade.Desktop.Render;

/// <summary>The sky behind everything: a gradient from the zenith colour at the top to the horizon colour below.</summary>
public static class SkyDrawer
{
    public static void Draw(WorldLook look, int width, int height)
    {
        Raylib.ClearBackground(RaylibMath.ToRaylib(look.SkyHorizon));
        Raylib.DrawRectangleGradientV(0, 0, width, height * 2 / 3, RaylibMath.ToRaylib(look.SkyZenith), RaylibMath.ToRaylib(look.SkyHorizon));
    }
}
