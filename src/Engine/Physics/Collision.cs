using System.Numerics;

namespace SkyBrigade.Engine.Physics;

/// <summary>
/// What a collision-begin hook receives: the other collider and the first contact. The physics step
/// hands the same instance to every hook it calls, so it is valid only during the call: keep the
/// values you need, not the object.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Set(collider, point, normal, relativeVelocity);
    }

    /// <summary>The collider on the other side of the contact.</summary>
    public Collider Collider { get; private set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigidbody, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>World position of the first contact, on the surface of one of the two colliders.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Unit normal at the contact, pointing from the other collider towards the receiver's.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>The other side's velocity minus the receiver's, as they met (before the contact was resolved).</summary>
    public Vector3 RelativeVelocity { get; private set; }

    internal void Set(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }
}
