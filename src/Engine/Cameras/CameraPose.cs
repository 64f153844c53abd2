using System.Numerics;

namespace SkyBrigade.Engine.Cameras;

/// <summary>Where a view is seen from and which way it looks (+z forward, +y up of the rotation).</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Eases from this pose to <paramref name="to"/>: positions in a line, rotations along the shorter arc.</summary>
    public CameraPose Lerp(CameraPose to, float t) =>
        new(Vector3.Lerp(Position, to.Position, t), Quaternion.Normalize(Quaternion.Slerp(Rotation, to.Rotation, t)));
}
