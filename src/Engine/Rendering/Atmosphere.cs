using System.Numerics;

namespace SkyBrigade.Engine.Rendering;

/// <summary>
/// The sky, fog, ground and shading light the whole scene is drawn with; colours in 0..1. The renderer
/// takes the first live one; with none it keeps its own day look, which these defaults repeat, so a field
/// left out reads as the day. Values that cannot be drawn (not numbers, fog ending before it starts, a
/// light with no direction) read back as the nearest sound ones.
/// </summary>
public sealed class Atmosphere : Component
{
    private static readonly Vector3 DayLight = new(0.45f, -0.8f, 0.35f);

    [SerializeField] private Color _skyZenith = new(0.36f, 0.58f, 0.86f);
    /// <summary>Also the fog's colour, so distant things melt into the sky.</summary>
    [SerializeField] private Color _skyHorizon = new(0.64f, 0.79f, 0.93f);
    [SerializeField] private Color _ground = new(0.42f, 0.55f, 0.36f);
    /// <summary>View depths where the fog starts and where it hides everything.</summary>
    [SerializeField, Range(0, 100000)] private float _fogStart = 600f;
    [SerializeField, Range(0, 100000)] private float _fogEnd = 3500f;
    /// <summary>The way the shading light travels, in game coordinates; any length.</summary>
    [SerializeField] private Vector3 _lightDirection = DayLight;
    [SerializeField] private Color _lightColor = new(0.55f, 0.55f, 0.5f);
    [SerializeField] private Color _ambient = new(0.5f, 0.52f, 0.58f);

    public Color SkyZenith
    {
        get => Opaque(_skyZenith);
        set => _skyZenith = value;
    }

    public Color SkyHorizon
    {
        get => Opaque(_skyHorizon);
        set => _skyHorizon = value;
    }

    public Color Ground
    {
        get => Opaque(_ground);
        set => _ground = value;
    }

    public float FogStart
    {
        get => float.IsFinite(_fogStart) ? MathF.Max(_fogStart, 0f) : 600f;
        set => _fogStart = value;
    }

    /// <summary>Always past the start: a fog that ends where it starts would cut the view off like a wall.</summary>
    public float FogEnd
    {
        get => float.IsFinite(_fogEnd) ? MathF.Max(_fogEnd, FogStart + 1f) : MathF.Max(3500f, FogStart + 1f);
        set => _fogEnd = value;
    }

    /// <summary>Unit length; a direction of no length or not a number lights as the day does.</summary>
    public Vector3 LightDirection
    {
        get
        {
            var d = _lightDirection;
            bool usable = float.IsFinite(d.X) && float.IsFinite(d.Y) && float.IsFinite(d.Z) && d.LengthSquared() > 1e-12f;
            return Vector3.Normalize(usable ? d : DayLight);
        }
        set => _lightDirection = value;
    }

    public Vector3 LightColor
    {
        get => Rgb(_lightColor);
        set => _lightColor = new Color(value.X, value.Y, value.Z);
    }

    public Vector3 Ambient
    {
        get => Rgb(_ambient);
        set => _ambient = new Color(value.X, value.Y, value.Z);
    }

    /// <summary>Light and ambient may be brighter than 1 (they multiply); only what is not a number or below 0 is cut.</summary>
    private static Vector3 Rgb(Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B));

    private static Color Opaque(Color c) => new(Math.Clamp(Channel(c.R), 0f, 1f), Math.Clamp(Channel(c.G), 0f, 1f), Math.Clamp(Channel(c.B), 0f, 1f));

    private static float Channel(float v) => float.IsFinite(v) ? MathF.Max(v, 0f) : 0f;
}
