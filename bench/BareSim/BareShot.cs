using System.Numerics;

namespace SkyBrigade.BareSim;

internal struct BareShot
{
    public Vector3 Position;
    public Vector3 Velocity;
    public double Expires;
    // The enemy it rests against after a hit (-1 in flight): a hit counts once.
    public int Touching;
}
