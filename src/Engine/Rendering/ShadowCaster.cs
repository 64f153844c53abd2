using System.Numerics;

namespace SkyBrigade.Engine.Rendering;

/// <summary>
/// Casts a soft blob shadow straight down onto whatever lies below its object (the ground, a road, a
/// roof), so a player can read height as the distance between the object and its shadow. The shadow
/// turns with the object's heading and thins out with height.
/// </summary>
public sealed class ShadowCaster : Component
{
    [SerializeField] private Vector2 _size = new(10f, 10f);
    [SerializeField] private float _opacity = 0.5f;
    [SerializeField] private float _fadeHeight = 2000f;

    /// <summary>Width (across the object) and length (along its forward) of the shadow, in world units.</summary>
    public Vector2 Size
    {
        get => _size;
        set => _size = value;
    }

    /// <summary>How dark the shadow is with the object resting on the surface, 0 … 1.</summary>
    public float Opacity
    {
        get => _opacity;
        set => _opacity = value;
    }

    /// <summary>Height above the surface at which the shadow has faded out.</summary>
    public float FadeHeight
    {
        get => _fadeHeight;
        set => _fadeHeight = value;
    }

    /// <summary>
    /// The shadow's opacity with the object <paramref name="height"/> above the surface: full at the
    /// surface, falling linearly to nothing at the fade height. An object below the surface casts none.
    /// </summary>
    public float OpacityAt(float height)
    {
        if (!(height >= 0f)) return 0f;
        float opacity = Math.Clamp(_opacity, 0f, 1f);
        if (!(_fadeHeight > 0f)) return opacity;
        return opacity * Math.Clamp(1f - height / _fadeHeight, 0f, 1f);
    }
}
