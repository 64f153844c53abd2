namespace SkyBrigade.Desktop.Render;

/// <summary>Blended things draw by render queue, and within a queue from far to near, then in the order collected.</summary>
public sealed class TransparentOrder : IComparer<TransparentItem>
{
    public static readonly TransparentOrder Instance = new();

    public int Compare(TransparentItem a, TransparentItem b)
    {
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        int byDistance = b.DistanceSquared.CompareTo(a.DistanceSquared);
        return byDistance != 0 ? byDistance : a.Sequence.CompareTo(b.Sequence);
    }
}
