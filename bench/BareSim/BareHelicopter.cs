using System.Numerics;

namespace SkyBrigade.BareSim;

internal struct BareHelicopter
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Offset;
    public double NextShot;
    public float RotorAngle;
    public float TailRotorAngle;
}
