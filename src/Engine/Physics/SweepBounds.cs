namespace SkyBrigade.Engine.Physics;

/// <summary>
/// The swept box of one sweep entry and its slot: what the sort and the first pair test read, kept
/// small and contiguous so that rejecting a pair touches nothing else.
/// </summary>
internal struct SweepBounds
{
    public float MinZ, MaxZ, MinX, MaxX, MinY, MaxY;
    public int Slot;

    public readonly bool Overlaps(in SweepBounds other) =>
        other.MinX <= MaxX && other.MaxX >= MinX && other.MinY <= MaxY && other.MaxY >= MinY;
}
