/*
 * One spark, moved each frame until Age reaches Lifetime.
 */
using System.Numerics;

namespace SkyBrigade.BareSim;

internal struct BareParticle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 Gravity;
    public float Age;
    public float Lifetime;
}
