namespace SkyBrigade.Host.Sessions;

/// <summary>What a long session holds at one moment: the heap after a full collection, scene objects and channel listeners.</summary>
public readonly record struct SoakSample(long HeapBytes, int Objects, int Listeners)
{
    public double HeapMiB => HeapBytes / (1024.0 * 1024.0);
}
