using System.Numerics;

namespace SkyBrigade.BareSim;

internal struct BareEnemy
{
    public Vector3 Position;
    public Vector3 HalfExtents;
    public int Life;
    public float FlashLeft;
    public Quaternion Spin;
    // Seconds into the sink after defeat; negative while it fights.
    public float Sinking;
    public float SinkFrom;
    public bool Gone;
}
