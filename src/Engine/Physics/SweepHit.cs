using System.Numerics;

namespace SkyBrigade.Engine.Physics;

/// <summary>The first moment of a step at which two shapes touch.</summary>
internal struct SweepHit
{
    /// <summary>Fraction of the step, 0 when they touched from its start.</summary>
    public float Time;

    /// <summary>World unit normal, pointing from the second shape towards the first.</summary>
    public Vector3 Normal;

    /// <summary>Contact point on the second shape's surface, relative to its centre at <see cref="Time"/>.</summary>
    public Vector3 PointFromB;
}
