namespace SkyBrigade.Host.Sessions;

/// <summary>
/// What a long session holds at one moment: the heap after a full collection, scene objects and channel listeners,
/// and the level the scene was loaded for (levels build courses of their own, with objects of their own).
/// </summary>
public readonly record struct SoakSample(long HeapBytes, int Objects, int Listeners, int Level = 1)
{
    public double HeapMiB => HeapBytes / (1024.0 * 1024.0);
}
