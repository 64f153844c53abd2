using System.Numerics;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Where the sun (or the moon) shows on screen: straight back along the light's direction, infinitely far,
/// so it keeps its place in the sky however the camera moves. Radii are shares of the screen's shorter side.
/// </summary>
public readonly record struct SkyDisc(bool InView, Vector2 Centre, float DiscPixels, float GlowPixels)
{
    /// <summary>Centre in pixels from the top-left corner, +y down, as 2D drawing counts them.</summary>
    public static SkyDisc Place(in CameraView view, Vector3 lightDirection, float discShare, float glowShare)
    {
        var towards = -Vector3.Normalize(lightDirection);
        float depth = Vector3.Dot(towards, view.Forward);
        float side = Math.Min(view.Width, view.Height);
        float disc = MathF.Max(discShare, 0f) * side, glow = MathF.Max(glowShare * side, disc);
        // Behind the camera, or so near the side that the projection would blow it up: not drawn.
        if (depth < 0.05f || glow <= 0f) return new SkyDisc(false, Vector2.Zero, disc, glow);
        float x = view.Width * 0.5f + Vector3.Dot(towards, view.Right) / depth * view.Focal;
        float yUp = view.Height * 0.5f + Vector3.Dot(towards, view.Up) / depth * view.Focal;
        var centre = new Vector2(x, view.Height - yUp);
        bool inView = centre.X + glow >= 0 && centre.X - glow <= view.Width && centre.Y + glow >= 0 && centre.Y - glow <= view.Height;
        return new SkyDisc(inView, centre, disc, glow);
    }
}
