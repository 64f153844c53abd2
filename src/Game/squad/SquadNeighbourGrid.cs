using System.Numerics;

namespace skybrigade;

/// <summary>
/// Finds a helicopter's nearest neighbour closer than a radius, as a full scan would: the same distance
/// values, and among equal distances the one first in the list. Positions are bucketed in cubes two
/// radii wide, so a neighbour that close lies in the helicopter's own cube or the next one towards
/// the nearer face along each axis: eight cubes to look in. Buffers are kept from frame to frame;
/// nothing is allocated once they fit the squad.
/// </summary>
internal sealed class SquadNeighbourGrid
{
    // Cube indices stay well inside 21 bits each at this size; farther positions use the full scan.
    private const float GridLimit = 4_000_000f;
    private const int CellBits = 21;
    private const long CellMask = (1L << CellBits) - 1;
    private const int Empty = -1;

    private readonly float _radius;
    private readonly float _inverseCellSize;
    private Vector3[] _positions = [];
    private int[] _next = [];
    private long[] _tableKeys = new long[16];
    private int[] _tableHeads = new int[16];
    private int _count;
    private bool _scan;

    public SquadNeighbourGrid(float radius)
    {
        // A power of two scales positions into cubes without rounding, so which half of its cube a
        // position lies in is exact, and no close pair lands in a cube the search leaves out.
        if (!(radius > 0f) || !float.IsFinite(radius) || (BitConverter.SingleToInt32Bits(radius) & 0x7FFFFF) != 0)
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "the radius must be a power of two");
        _radius = radius;
        _inverseCellSize = 0.5f / radius;
    }

    /// <summary>Takes in the positions every query of this step is judged on.</summary>
    public void Build(ReadOnlySpan<Vector3> positions)
    {
        _count = positions.Length;
        if (_positions.Length < _count)
        {
            _positions = new Vector3[_count * 2];
            _next = new int[_count * 2];
        }
        positions.CopyTo(_positions);
        _scan = !AllInsideGrid(positions);
        if (_scan) return;
        int size = _tableKeys.Length;
        // At most a quarter full: the eight cube lookups of every query seldom probe past their slot.
        while (size < _count * 4) size *= 2;
        if (size != _tableKeys.Length)
        {
            _tableKeys = new long[size];
            _tableHeads = new int[size];
        }
        Array.Fill(_tableHeads, Empty);
        // Insert from the back so every cube lists its entries in list order.
        for (int i = _count - 1; i >= 0; i--)
        {
            long key = KeyOf(_positions[i]);
            int slot = Find(key);
            _tableKeys[slot] = key;
            _next[i] = _tableHeads[slot];
            _tableHeads[slot] = i;
        }
    }

    /// <summary>
    /// The entry nearest to entry <paramref name="c"/> and its distance, when it lies closer than the
    /// radius; -1 otherwise.
    /// </summary>
    public int NearestWithin(int c, out float distance)
    {
        var p = _positions[c];
        int nearest = Empty;
        float best = _radius;
        if (_scan)
        {
            for (int e = 0; e < _count; e++) Consider(c, e, p, ref nearest, ref best);
        }
        else
        {
            var cell = CellOf(p);
            // A neighbour closer than the radius differs by less than it on every axis, so it lies in
            // this cube or the one beyond the face less than a radius away.
            int nx = Towards(p.X, cell.X), ny = Towards(p.Y, cell.Y), nz = Towards(p.Z, cell.Z);
            for (int ix = 0; ix < 2; ix++)
                for (int iy = 0; iy < 2; iy++)
                    for (int iz = 0; iz < 2; iz++)
                    {
                        int slot = Find(Pack(cell.X + ix * nx, cell.Y + iy * ny, cell.Z + iz * nz));
                        for (int e = _tableHeads[slot]; e != Empty; e = _next[e]) Consider(c, e, p, ref nearest, ref best);
                    }
        }
        distance = best;
        return nearest;
    }

    private void Consider(int c, int e, Vector3 p, ref int nearest, ref float best)
    {
        if (e == c) return;
        float key = Vector3.Distance(_positions[e], p);
        // Cubes are visited out of list order: equal distances go to the earlier entry explicitly.
        if (key < best || (key == best && nearest != Empty && e < nearest))
        {
            best = key;
            nearest = e;
        }
    }

    private int Find(long key)
    {
        int mask = _tableKeys.Length - 1;
        int slot = (int)((ulong)(key * -7046029254386353131L) >> 40) & mask;
        while (_tableHeads[slot] != Empty && _tableKeys[slot] != key) slot = (slot + 1) & mask;
        return slot;
    }

    // The neighbouring cube along one axis on the side of the nearer face: -1 or +1.
    private int Towards(float coordinate, int cell) => coordinate * _inverseCellSize < cell + 0.5f ? -1 : 1;

    private static bool AllInsideGrid(ReadOnlySpan<Vector3> positions)
    {
        for (int i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            // Written so that NaN fails too.
            if (!(MathF.Abs(p.X) < GridLimit && MathF.Abs(p.Y) < GridLimit && MathF.Abs(p.Z) < GridLimit)) return false;
        }
        return true;
    }

    private (int X, int Y, int Z) CellOf(Vector3 p) =>
        ((int)MathF.Floor(p.X * _inverseCellSize), (int)MathF.Floor(p.Y * _inverseCellSize), (int)MathF.Floor(p.Z * _inverseCellSize));

    private long KeyOf(Vector3 p)
    {
        var cell = CellOf(p);
        return Pack(cell.X, cell.Y, cell.Z);
    }

    private static long Pack(int x, int y, int z) =>
        ((x & CellMask) << (2 * CellBits)) | ((y & CellMask) << CellBits) | (z & CellMask);
}
