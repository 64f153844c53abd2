using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace SkyBrigade.Desktop.Render;

/// <summary>The light, sky, ground and fog the whole scene is drawn with; colours in 0..1. Its defaults are the day's.</summary>
public sealed class WorldLook
{
    private static readonly Atmosphere Day = new();

    /// <summary>The direction the light travels, in game coordinates: from the sun ahead of the squad.</summary>
    public Vector3 LightDirection { get; set; } = Day.LightDirection;

    public Vector3 LightColor { get; set; } = Day.LightColor;

    /// <summary>The sky's ambient light, taken in full by faces turned up.</summary>
    public Vector3 Ambient { get; set; } = Day.Ambient;

    /// <summary>The ground's ambient light, taken in full by faces turned down.</summary>
    public Vector3 GroundAmbient { get; set; } = Day.GroundAmbient;

    /// <summary>The sky at the horizon; fog fades towards it, so distant things melt into the sky.</summary>
    public Color SkyHorizon { get; set; } = Day.SkyHorizon;

    public Color SkyZenith { get; set; } = Day.SkyZenith;

    public Color Ground { get; set; } = Day.Ground;

    /// <summary>The sun's or the moon's disc, drawn where the light comes from, and its glow; radii in degrees.</summary>
    public Color DiscColor { get; set; } = Day.DiscColor;

    public float DiscRadius { get; set; } = Day.DiscRadius;

    public Color GlowColor { get; set; } = Day.GlowColor;

    public float GlowRadius { get; set; } = Day.GlowRadius;

    /// <summary>Where the renderer's ground lies; content on it (roads) stands clear of it by more than a depth step.</summary>
    public float GroundHeight { get; set; }

    /// <summary>View depths where the fog starts and where it hides everything.</summary>
    public float FogStart { get; set; } = Day.FogStart;

    public float FogEnd { get; set; } = Day.FogEnd;

    /// <summary>Where the light comes from: the way back along its direction, unit length.</summary>
    public Vector3 TowardsLight => -Vector3.Normalize(LightDirection);

    /// <summary>
    /// The light a face with this unit normal takes, as the world shader computes it per vertex: the
    /// hemisphere's ambient (the ground's facing down, the sky's facing up, blended between) and the key light.
    /// </summary>
    public Vector3 LightOn(Vector3 normal) => Hemisphere(normal.Y) + LightColor * MathF.Max(Vector3.Dot(normal, TowardsLight), 0f);

    /// <summary>The ambient light for a face whose normal points up by <paramref name="up"/> (-1 down .. 1 up).</summary>
    public Vector3 Hemisphere(float up) => Vector3.Lerp(GroundAmbient, Ambient, Math.Clamp(up * 0.5f + 0.5f, 0f, 1f));

    /// <summary>Takes every value but the ground height, which is the renderer's; true when any differed.</summary>
    public bool Take(WorldLook other)
    {
        var values = new Values(other.LightDirection, other.LightColor, other.Ambient, other.GroundAmbient, other.SkyHorizon, other.SkyZenith,
            other.Ground, other.FogStart, other.FogEnd, other.DiscColor, other.DiscRadius, other.GlowColor, other.GlowRadius);
        return Take(values);
    }

    /// <summary>Takes the atmosphere's values; true when any differed.</summary>
    public bool Take(Atmosphere a)
    {
        var values = new Values(a.LightDirection, a.LightColor, a.Ambient, a.GroundAmbient, a.SkyHorizon, a.SkyZenith, a.Ground, a.FogStart,
            a.FogEnd, a.DiscColor, a.DiscRadius, a.GlowColor, a.GlowRadius);
        return Take(values);
    }

    private Values Current => new(LightDirection, LightColor, Ambient, GroundAmbient, SkyHorizon, SkyZenith, Ground, FogStart, FogEnd,
        DiscColor, DiscRadius, GlowColor, GlowRadius);

    private bool Take(in Values v)
    {
        if (v == Current) return false;
        LightDirection = v.LightDirection;
        LightColor = v.LightColor;
        Ambient = v.Ambient;
        GroundAmbient = v.GroundAmbient;
        SkyHorizon = v.SkyHorizon;
        SkyZenith = v.SkyZenith;
        Ground = v.Ground;
        FogStart = v.FogStart;
        FogEnd = v.FogEnd;
        DiscColor = v.DiscColor;
        DiscRadius = v.DiscRadius;
        GlowColor = v.GlowColor;
        GlowRadius = v.GlowRadius;
        return true;
    }

    /// <summary>A value type, so the per-frame comparison allocates nothing.</summary>
    private readonly record struct Values(
        Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient, Vector3 GroundAmbient, Color SkyHorizon, Color SkyZenith, Color Ground,
        float FogStart, float FogEnd, Color DiscColor, float DiscRadius, Color GlowColor, float GlowRadius);
}
