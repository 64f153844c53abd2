/*
 * State of one flock bird, changed in place through refs: motion, wing turns, steering blends and
 * wing-beat sine.
 */
using System.Numerics;

namespace SkyBrigade.BareSim;

internal struct BareBird
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Quaternion Rotation;
    public Quaternion LeftWing;
    public Quaternion RightWing;
    public float Cohesion;
    public float Alignment;
    public float Separation;
    public float Amplitude;
    public float Frequency;
    public float Phase;
}
