using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace SkyBrigade.Desktop.Render;

/// <summary>The light, sky, ground and fog the whole scene is drawn with; colours in 0..1.</summary>
public sealed class WorldLook
{
    /// <summary>The direction the light travels, in game coordinates: from above, left and behind the squad.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.35f));

    public Vector3 LightColor { get; set; } = new(0.55f, 0.55f, 0.5f);

    public Vector3 Ambient { get; set; } = new(0.5f, 0.52f, 0.58f);

    /// <summary>The sky at the horizon; fog fades towards it, so distant things melt into the sky.</summary>
    public Color SkyHorizon { get; set; } = new(0.64f, 0.79f, 0.93f);

    public Color SkyZenith { get; set; } = new(0.36f, 0.58f, 0.86f);

    public Color Ground { get; set; } = new(0.42f, 0.55f, 0.36f);

    /// <summary>Where the renderer's ground lies; content on it (roads) stands clear of it by more than a depth step.</summary>
    public float GroundHeight { get; set; }

    /// <summary>View depths where the fog starts and where it hides everything.</summary>
    public float FogStart { get; set; } = 600f;

    public float FogEnd { get; set; } = 3500f;

    /// <summary>Takes every value but the ground height, which is the renderer's; true when any differed.</summary>
    public bool Take(WorldLook other) =>
        Take(other.LightDirection, other.LightColor, other.Ambient, other.SkyHorizon, other.SkyZenith, other.Ground, other.FogStart, other.FogEnd);

    /// <summary>Takes the atmosphere's values; true when any differed.</summary>
    public bool Take(Atmosphere a) =>
        Take(a.LightDirection, a.LightColor, a.Ambient, a.SkyHorizon, a.SkyZenith, a.Ground, a.FogStart, a.FogEnd);

    private bool Take(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Color horizon, Color zenith, Color ground, float fogStart, float fogEnd)
    {
        bool same = LightDirection == lightDirection && LightColor == lightColor && Ambient == ambient && SkyHorizon == horizon &&
            SkyZenith == zenith && Ground == ground && FogStart == fogStart && FogEnd == fogEnd;
        if (same) return false;
        LightDirection = lightDirection;
        LightColor = lightColor;
        Ambient = ambient;
        SkyHorizon = horizon;
        SkyZenith = zenith;
        Ground = ground;
        FogStart = fogStart;
        FogEnd = fogEnd;
        return true;
    }
}
