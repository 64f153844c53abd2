using System.Numerics;

namespace SkyBrigade.Engine.Physics;

/// <summary>
/// A shape that takes part in contacts: a trigger reports overlaps, a solid one collisions. It belongs
/// to the rigidbody on its own object or the nearest ancestor; without one it is static. Colliders
/// take part in the physics step between their enable and disable steps.
/// </summary>
public abstract class Collider : Component
{
    [SerializeField] private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The rigidbody that moves this collider: on its object or an ancestor; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => RegistrationId != 0 ? Body : FindBody();

    /// <summary>The world-space box that encloses the shape where its transform puts it now.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShape();
            return new Bounds(WorldCenter, AabbExtents);
        }
    }

    // Step state, written by the physics system. Registration ids are fresh for every enable, so a
    // contact remembered from before a disable can never match the collider after a re-enable.
    internal int RegistrationId;
    internal int SweepId;
    internal Rigidbody? Body;
    internal Vector3 WorldCenter;
    internal Vector3 PreviousCenter;
    // What the physics step takes for the speed of a collider that no dynamic body moves.
    internal Vector3 MotionVelocity;
    internal Quaternion WorldRotation = Quaternion.Identity;
    internal Vector3 HalfExtents;
    internal Vector3 AabbExtents;
    internal float WorldRadius;

    // The transform version the shape fields were last read at; -1 when the shape itself was edited since.
    private int _shapeVersion = -1;

    internal abstract ShapeKind Kind { get; }

    /// <summary>Re-reads the shape unless neither the transform nor the shape changed since the last read; true when it re-read.</summary>
    internal bool RefreshShapeIfChanged()
    {
        if (_shapeVersion == (Transform.WorldVersion & int.MaxValue)) return false;
        ReadShape();
        return true;
    }

    /// <summary>Reads the shape and remembers the transform version it was read at.</summary>
    internal void ReadShape()
    {
        RefreshShape();
        // Reading the shape leaves the transform clean, so any later move bumps its version.
        _shapeVersion = Transform.WorldVersion & int.MaxValue;
    }

    /// <summary>Called by the shapes' setters: the next step reads the shape again.</summary>
    protected void ShapeEdited() => _shapeVersion = -1;

    /// <summary>Reads the transform into the world-space shape fields.</summary>
    internal abstract void RefreshShape();

    /// <summary>
    /// Times the move from <see cref="PreviousCenter"/> over <paramref name="motionDelta"/>, the delta it
    /// was made in. A step too short to time it, or a jump to a speed that is not finite, keeps the last speed.
    /// </summary>
    internal void EstimateMotion(float motionDelta)
    {
        if (!(motionDelta >= PhysicsSystem.MinimumMotionDelta)) return;
        var moved = WorldCenter - PreviousCenter;
        if (moved == Vector3.Zero)
        {
            // Most colliders stand still: no division for them.
            MotionVelocity = Vector3.Zero;
            return;
        }
        var v = moved / motionDelta;
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) MotionVelocity = v;
    }

    /// <summary>The nearest enabled rigidbody on this object or above it.</summary>
    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody body && body.IsSimulated) return body;
            }
        }
        return null;
    }

    protected sealed override void OnEnable() => World.GetSystem<PhysicsSystem>().Register(this);

    protected sealed override void OnDisable() => World.GetSystem<PhysicsSystem>().Unregister(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
