namespace SkyBrigade.Engine.Physics;

/// <summary>
/// One collider in the sweep along z: the box its shape swept through during the step, and what the
/// pair filter needs, copied out so the inner loop stays in one array.
/// </summary>
internal struct SweepEntry
{
    public Collider Collider;
    public Rigidbody? Body;
    public int Id;
    public float MinX, MaxX, MinY, MaxY, MinZ, MaxZ;
    public uint CollidesWith;
    public int Layer;
    public bool IsTrigger;
    public bool IsDynamic;
}
