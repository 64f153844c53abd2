namespace SkyBrigade.Engine.Physics;

/// <summary>
/// The swept box of one sweep entry and its slot: what the sort and the first pair test read, kept
/// small and contiguous so that rejecting a pair touches nothing else, its layers and kinds of shape
/// included: pairs that could never make a contact are turned away before their boxes are compared.
/// </summary>
internal struct SweepBounds
{
    public const byte HasBody = 1, Dynamic = 2, Trigger = 4;

    public float MinZ, MaxZ, MinX, MaxX, MinY, MaxY;
    public int Slot;
    public uint LayerBit;
    public uint CollidesWith;
    public byte Kinds;

    /// <summary>Layers, then what the two shapes are: triggers need a body on one side, solid contacts a dynamic one.</summary>
    public readonly bool MayPair(in SweepBounds other)
    {
        if ((CollidesWith & other.LayerBit) == 0) return false;
        int kinds = Kinds | other.Kinds;
        return (kinds & Trigger) != 0 ? (kinds & HasBody) != 0 : (kinds & Dynamic) != 0;
    }

    public readonly bool Overlaps(in SweepBounds other) =>
        other.MinX <= MaxX && other.MaxX >= MinX && other.MinY <= MaxY && other.MaxY >= MinY;
}
