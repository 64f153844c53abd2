using System.Numerics;

namespace SkyBrigade.BareSim;

internal struct BareHelicopter
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Offset;
    public double NextShot;
    // Each rotor's turn, kept as the game keeps its child object's local rotation.
    public Quaternion Rotor;
    public Quaternion TailRotor;
}
