using System.Numerics;

namespace SkyBrigade.Engine.Rendering;

/// <summary>
/// The sky, fog, ground and shading light the whole scene is drawn with; colours in 0..1. The renderer
/// takes the first live one; with none it keeps its own day look, which these defaults repeat, so a field
/// left out reads as the day. Values that cannot be drawn (not numbers, fog ending before it starts, a
/// light with no direction) read back as the nearest sound ones.
/// The light comes from a disc in the sky (the sun, or by night the moon), drawn where the light comes from;
/// ambient light is a hemisphere: faces turned up take the sky's, faces turned down the ground's.
/// </summary>
public sealed class Atmosphere : Component
{
    /// <summary>
    /// From a low sun ahead and to the right of the squad: the camera looks down the course, and only a few
    /// degrees of sky over the horizon show in a wide window, so a sun that is to be seen stands low.
    /// </summary>
    private static readonly Vector3 DayLight = new(-0.174f, -0.017f, -0.985f);

    [SerializeField] private Color _skyZenith = new(0.36f, 0.58f, 0.86f);
    /// <summary>Also the fog's colour, so distant things melt into the sky.</summary>
    [SerializeField] private Color _skyHorizon = new(0.64f, 0.79f, 0.93f);
    [SerializeField] private Color _ground = new(0.42f, 0.55f, 0.36f);
    /// <summary>View depths where the fog starts and where it hides everything.</summary>
    [SerializeField, Range(0, 100000)] private float _fogStart = 600f;
    [SerializeField, Range(0, 100000)] private float _fogEnd = 3500f;
    /// <summary>The way the shading light travels, in game coordinates; any length.</summary>
    [SerializeField] private Vector3 _lightDirection = DayLight;
    [SerializeField] private Color _lightColor = new(1f, 0.92f, 0.78f);
    /// <summary>The ambient light of the sky, taken in full by faces turned up.</summary>
    [SerializeField] private Color _ambient = new(0.93f, 0.95f, 0.98f);
    /// <summary>The ambient light thrown back by the ground, taken in full by faces turned down.</summary>
    [SerializeField] private Color _groundAmbient = new(0.44f, 0.44f, 0.42f);
    /// <summary>The disc the light comes from; its alpha is how much it covers the sky behind it.</summary>
    [SerializeField] private Color _discColor = new(1f, 0.97f, 0.86f);
    /// <summary>
    /// Its radius as a share of the window's shorter side; 0 draws no disc. Not an angle: the camera's field
    /// of view narrows as the window widens, and a disc of so many degrees would swell in a wide window.
    /// </summary>
    [SerializeField, Range(0, 0.5)] private float _discRadius = 0.035f;
    /// <summary>The soft glow round the disc, its alpha the strength at the disc's edge, fading out to its radius.</summary>
    [SerializeField] private Color _glowColor = new(1f, 0.95f, 0.8f, 0.7f);
    [SerializeField, Range(0, 1)] private float _glowRadius = 0.3f;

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

    public Vector3 GroundAmbient
    {
        get => Rgb(_groundAmbient);
        set => _groundAmbient = new Color(value.X, value.Y, value.Z);
    }

    public Color DiscColor
    {
        get => Clamped(_discColor);
        set => _discColor = value;
    }

    /// <summary>A share of the window's shorter side; a radius that is not a number or below 0 draws no disc.</summary>
    public float DiscRadius
    {
        get => Share(_discRadius, 0.5f);
        set => _discRadius = value;
    }

    public Color GlowColor
    {
        get => Clamped(_glowColor);
        set => _glowColor = value;
    }

    /// <summary>Never inside the disc: a glow smaller than its disc would not show.</summary>
    public float GlowRadius
    {
        get => MathF.Max(Share(_glowRadius, 1f), DiscRadius);
        set => _glowRadius = value;
    }

    private static float Share(float share, float most) => float.IsFinite(share) ? Math.Clamp(share, 0f, most) : 0f;

    private static Color Clamped(Color c) => new(Math.Clamp(Channel(c.R), 0f, 1f), Math.Clamp(Channel(c.G), 0f, 1f), Math.Clamp(Channel(c.B), 0f, 1f), Math.Clamp(Channel(c.A), 0f, 1f));

    /// <summary>Light and ambient may be brighter than 1 (they multiply); only what is not a number or below 0 is cut.</summary>
    private static Vector3 Rgb(Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B));

    private static Color Opaque(Color c) => new(Math.Clamp(Channel(c.R), 0f, 1f), Math.Clamp(Channel(c.G), 0f, 1f), Math.Clamp(Channel(c.B), 0f, 1f));

    private static float Channel(float v) => float.IsFinite(v) ? MathF.Max(v, 0f) : 0f;
}
