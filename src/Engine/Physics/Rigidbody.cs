using System.Numerics;

namespace SkyBrigade.Engine.Physics;

/// <summary>
/// Puts its object under the physics step. A dynamic body is moved by its velocity, gravity, drag and
/// forces, and pushed out of the solid colliders it meets; a kinematic body is moved by code (through
/// its transform) and only carries its colliders into contacts.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Masses at or below this (a zero from content, say) count as this.</summary>
    public const float MinimumMass = 1e-7f;

    [SerializeField] private float _mass = 1f;
    [SerializeField] private float _drag;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private bool _isKinematic;

    private Vector3 _velocity;
    private Vector3 _pendingAcceleration;

    // Colliders that currently belong to this body; kept by the physics system.
    internal readonly List<Collider> Colliders = new();

    internal int Slot = -1;

    public float Mass
    {
        get => _mass;
        set => _mass = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive and finite");
    }

    /// <summary>Linear damping per second: without other forces the speed falls to 1 / (1 + drag × t) of itself over a step of t seconds.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "drag must be zero or more");
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (value) _pendingAcceleration = Vector3.Zero;
        }
    }

    /// <summary>World units per second. A kinematic body keeps what is set here but is moved only by its transform.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>True between the enable and disable steps: the body is in the physics step.</summary>
    internal bool IsSimulated => Slot >= 0;

    internal bool IsDynamic => !_isKinematic;

    internal float InverseMass => _isKinematic ? 0f : 1f / (_mass > MinimumMass ? _mass : MinimumMass);

    /// <summary>
    /// Impulses and velocity changes act at once (the velocity reads the new value right away); forces
    /// and accelerations act over the next physics step and are then used up. Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingAcceleration += force * InverseMass; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
            case ForceMode.Impulse: _velocity += force * InverseMass; break;
            case ForceMode.VelocityChange: _velocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>Advances a dynamic body by one step: forces, gravity and drag change the velocity, the velocity moves the object.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        var acceleration = _pendingAcceleration;
        _pendingAcceleration = Vector3.Zero;
        if (_useGravity) acceleration += gravity;
        var velocity = _velocity + acceleration * dt;
        float drag = _drag > 0f ? _drag : 0f;
        if (drag > 0f) velocity *= 1f / (1f + drag * dt);
        _velocity = velocity;
        if (velocity != Vector3.Zero && dt > 0f) Transform.Position += velocity * dt;
    }

    protected override void OnEnable() => World.GetSystem<PhysicsSystem>().Register(this);

    protected override void OnDisable() => World.GetSystem<PhysicsSystem>().Unregister(this);
}
