using System.Numerics;

namespace SkyBrigade.Engine.Animation;

/// <summary>
/// One key of an animation state: at <see cref="Time"/> seconds the object sits at its placement
/// moved by <see cref="Position"/> (in its parent's space), turned by <see cref="Rotation"/> (Euler
/// degrees about its own axes) and scaled by <see cref="Scale"/>.
/// </summary>
[SceneValue]
public sealed class AnimationKey
{
    [SerializeField] private float _time;
    [SerializeField] private Vector3 _position;
    [SerializeField] private Vector3 _rotation;
    [SerializeField] private Vector3 _scale = Vector3.One;

    public AnimationKey()
    {
    }

    public AnimationKey(float time, Vector3 position, Vector3 rotation, Vector3? scale = null)
    {
        _time = time;
        _position = position;
        _rotation = rotation;
        _scale = scale ?? Vector3.One;
    }

    public float Time => _time;

    public Vector3 Position => _position;

    public Vector3 Rotation => _rotation;

    public Vector3 Scale => _scale;
}
