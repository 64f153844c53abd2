namespace SkyBrigade.Engine.Physics;

/// <summary>One collider in the sweep along z, with what the pair filter needs copied out of it.</summary>
internal struct SweepEntry
{
    public Collider Collider;
    public Rigidbody? Body;
    public int Id;
    public uint CollidesWith;
    public int Layer;
    public bool IsTrigger;
    public bool IsDynamic;
    // The swept box is the resting box at the shape's place: a static shape that stays put keeps it.
    public bool Settled;
}
