namespace SkyBrigade.Engine.Physics;

/// <summary>
/// The pair search of the broad phase, layer by layer: the sweep's z order is split into one list per
/// layer, and only lists whose layers make contacts are swept against each other. Shots, the squad and
/// the course share the same stretch of z but mostly ignore each other; a walk down the whole order
/// would look at every one of those pairs only to turn it away.
/// </summary>
/// <remarks>
/// It finds exactly the pairs the whole-order walk finds: in an order sorted by low z, a pair's z ranges
/// meet exactly when the later one starts before the earlier one ends, and a list keeps the order of the
/// whole. Pairs come out as places in the whole order (earlier, later), sorted, so that contacts are
/// tested, and their hooks run, in the same order as that walk makes.
/// </remarks>
internal sealed class LayerSweep
{
    private readonly int[][] _lists = new int[LayerCollisionMatrix.LayerCount][];
    private readonly int[] _counts = new int[LayerCollisionMatrix.LayerCount];
    private long[] _pairs = new long[256];
    private int _pairCount;

    public LayerSweep()
    {
        for (int i = 0; i < _lists.Length; i++) _lists[i] = new int[16];
    }

    public int PairCount => _pairCount;

    /// <summary>The earlier place in the z order of the pair at <paramref name="index"/>.</summary>
    public int First(int index) => (int)(_pairs[index] >> 32);

    /// <summary>The later place in the z order of the pair at <paramref name="index"/>.</summary>
    public int Second(int index) => (int)(uint)_pairs[index];

    /// <summary>Every pair whose swept boxes meet and that may make a contact, in the order of the whole-order walk.</summary>
    public void Collect(SweepAndPrune sweep)
    {
        _pairCount = 0;
        uint occupied = Split(sweep);
        for (uint a = occupied; a != 0; a &= a - 1)
        {
            int layerA = System.Numerics.BitOperations.TrailingZeroCount(a);
            uint mask = sweep.BoundsAt(_lists[layerA][0]).CollidesWith;
            // Each unordered pair of layers once: this one and those above it.
            for (uint b = occupied & mask & (uint.MaxValue << layerA); b != 0; b &= b - 1)
            {
                int layerB = System.Numerics.BitOperations.TrailingZeroCount(b);
                if (layerB == layerA) Within(sweep, _lists[layerA], _counts[layerA]);
                else Across(sweep, _lists[layerA], _counts[layerA], _lists[layerB], _counts[layerB]);
            }
        }
        // Places are below 2^31 and each pair is found once: the keys are distinct, so any sort will do.
        if (_pairCount > 1) Array.Sort(_pairs, 0, _pairCount);
    }

    private uint Split(SweepAndPrune sweep)
    {
        Array.Clear(_counts);
        uint occupied = 0;
        int count = sweep.Count;
        for (int i = 0; i < count; i++)
        {
            uint bit = sweep.BoundsAt(i).LayerBit;
            int layer = System.Numerics.BitOperations.TrailingZeroCount(bit);
            occupied |= bit;
            ref int n = ref _counts[layer];
            if (n == _lists[layer].Length) Array.Resize(ref _lists[layer], n * 2);
            _lists[layer][n++] = i;
        }
        return occupied;
    }

    private void Within(SweepAndPrune sweep, int[] list, int count)
    {
        for (int x = 0; x < count; x++)
        {
            int i = list[x];
            float maxZ = sweep.BoundsAt(i).MaxZ;
            for (int y = x + 1; y < count; y++)
            {
                int j = list[y];
                if (sweep.BoundsAt(j).MinZ > maxZ) break;
                Consider(sweep, i, j);
            }
        }
    }

    private void Across(SweepAndPrune sweep, int[] listA, int countA, int[] listB, int countB)
    {
        // Walk both lists in the whole order; each entry looks ahead in the other list only.
        int a = 0, b = 0;
        while (a < countA && b < countB)
        {
            if (listA[a] < listB[b]) LookAhead(sweep, listA[a++], listB, b, countB);
            else LookAhead(sweep, listB[b++], listA, a, countA);
        }
    }

    private void LookAhead(SweepAndPrune sweep, int i, int[] other, int from, int count)
    {
        float maxZ = sweep.BoundsAt(i).MaxZ;
        for (int y = from; y < count; y++)
        {
            int j = other[y];
            if (sweep.BoundsAt(j).MinZ > maxZ) break;
            Consider(sweep, i, j);
        }
    }

    private void Consider(SweepAndPrune sweep, int i, int j)
    {
        ref var boundsA = ref sweep.BoundsAt(i);
        ref var boundsB = ref sweep.BoundsAt(j);
        if (!boundsA.MayPair(boundsB) || !boundsA.Overlaps(boundsB)) return;
        if (!SweepAndPrune.MayTouch(ref sweep.EntryAt(i), ref sweep.EntryAt(j))) return;
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        _pairs[_pairCount++] = ((long)i << 32) | (uint)j;
    }
}
