using System.Numerics;

namespace SkyBrigade.Engine.Physics;

/// <summary>A touching pair found in a step, with what its begin events need once the step has resolved.</summary>
internal struct ContactRecord
{
    public Collider A;
    public Collider B;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;
    public int IdA;
    public int IdB;
    public bool IsTrigger;
    public bool Begins;
    public Vector3 Point;
    /// <summary>From B towards A.</summary>
    public Vector3 Normal;
    public Vector3 VelocityA;
    public Vector3 VelocityB;
}
