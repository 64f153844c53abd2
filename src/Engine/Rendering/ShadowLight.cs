using System.Numerics;

namespace SkyBrigade.Engine.Rendering;

/// <summary>
/// The direction shadows are thrown in, for the whole scene (the first one live is used; with none they
/// fall straight down). It is chosen for reading, not taken from the shading light: thrown forward from
/// behind the camera, a flying object's shadow lands on the ground the camera sees, ahead of it by a
/// distance that grows with its height, and at the same distance ahead of a gate at the same height.
/// </summary>
public sealed class ShadowLight : Component
{
    [SerializeField] private Vector3 _direction = new(0f, -1f, 0f);

    /// <summary>The way the light travels; unit length, always downwards (a direction that is not falls straight down).</summary>
    public Vector3 Direction
    {
        get => Downward(_direction);
        set => _direction = value;
    }

    public static Vector3 Downward(Vector3 direction)
    {
        if (!float.IsFinite(direction.X) || !float.IsFinite(direction.Y) || !float.IsFinite(direction.Z)) return -Vector3.UnitY;
        float length = direction.Length();
        // Nearly level light would throw shadows to the horizon.
        if (length < 1e-6f || direction.Y / length > -0.2f) return -Vector3.UnitY;
        return direction / length;
    }
}
