using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// A slow shot fired at the squad: flies straight at a set speed, so a player who sees it coming can steer
/// aside, and is gone after its lifetime. What it costs on a hit is its <see cref="Hazard"/>'s business.
/// </summary>
public class EnemyShot : Behaviour
{
    [SerializeField, Range(0, 2000)] private float _speed = 180f;
    [SerializeField, Range(0.1, 30)] private float _lifetime = 6f;

    private Vector3 _velocity;
    private float _age;

    public Vector3 Velocity => _velocity;

    /// <summary>Units a second once launched; what an aim that leads its target reckons with.</summary>
    public float Speed => _speed;

    /// <summary>Sends the shot along <paramref name="direction"/> at its speed; a zero direction leaves it standing.</summary>
    public void Launch(Vector3 direction)
    {
        float length = direction.Length();
        _velocity = length > 1e-6f && float.IsFinite(length) ? direction / length * _speed : Vector3.Zero;
        _age = 0f;
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        _age += dt;
        if (_age >= _lifetime)
        {
            Destroy(GameObject);
            return;
        }
        Transform.Position += _velocity * dt;
    }
}
