/*
 * Finds the closest other position through an open-addressed hash table of cubes, each with a
 * linked chain of the positions inside it. Build must run before NearestWithin and again after
 * positions change, since the grid reads the caller's array and keeps no copy. The tables grow
 * when needed and are otherwise reused.
 */
using System.Numerics;

namespace SkyBrigade.BareSim;

/// <summary>
/// Nearest neighbour closer than a radius: positions hashed into cubes two radii wide, and only the
/// eight cubes on the near side of each face searched (what the game's grid does).
/// </summary>
internal sealed class BareNeighbourGrid(float radius)
{
    private readonly float _inverse = 0.5f / radius;
    private long[] _keys = new long[1024];
    private int[] _heads = new int[1024];
    private int[] _next = new int[512];
    private Vector3[] _positions = [];
    private int _count;

    public void Build(Vector3[] positions, int count)
    {
        _positions = positions;
        _count = count;
        if (_next.Length < count) _next = new int[count * 2];
        // Four or more slots per position keep probing short and leave the empty slot that ends a
        // failed search; 200 positions fit in the first 1024.
        int size = _keys.Length;
        while (size < count * 4) size *= 2;
        if (size != _keys.Length)
        {
            _keys = new long[size];
            _heads = new int[size];
        }
        // A head of -1 marks a slot as empty, so old keys need no clearing.
        Array.Fill(_heads, -1);
        for (int i = count - 1; i >= 0; i--)
        {
            long key = Key(positions[i]);
            int slot = Find(key);
            _keys[slot] = key;
            _next[i] = _heads[slot];
            _heads[slot] = i;
        }
    }

    /// <summary>
    /// The radius must not exceed the constructor's, or a neighbour could lie outside the eight
    /// cubes.
    /// </summary>
    public int NearestWithin(int c, float radius)
    {
        var p = _positions[c];
        int cx = (int)MathF.Floor(p.X * _inverse), cy = (int)MathF.Floor(p.Y * _inverse), cz = (int)MathF.Floor(p.Z * _inverse);
        // With radius 8 a cube is 16 wide: x = 3 is in the lower half of cube 0 and its reach is
        // -5 to 11, so cubes -1 and 0 are enough.
        int nx = p.X * _inverse < cx + 0.5f ? -1 : 1, ny = p.Y * _inverse < cy + 0.5f ? -1 : 1, nz = p.Z * _inverse < cz + 0.5f ? -1 : 1;
        int nearest = -1;
        float best = radius;
        for (int ix = 0; ix < 2; ix++)
            for (int iy = 0; iy < 2; iy++)
                for (int iz = 0; iz < 2; iz++)
                {
                    for (int e = _heads[Find(Pack(cx + ix * nx, cy + iy * ny, cz + iz * nz))]; e >= 0; e = _next[e])
                    {
                        if (e == c) continue;
                        float d = Vector3.Distance(_positions[e], p);
                        // Equal distances go to the lower index, whatever the order of the cubes.
                        if (d < best || (d == best && e < nearest))
                        {
                            best = d;
                            nearest = e;
                        }
                    }
                }
        return nearest;
    }

    private long Key(Vector3 p) => Pack((int)MathF.Floor(p.X * _inverse), (int)MathF.Floor(p.Y * _inverse), (int)MathF.Floor(p.Z * _inverse));

    /// <summary>
    /// Keeps 21 bits of each coordinate; cube -1 becomes 0x1FFFFF, apart from the small positive
    /// ones.
    /// </summary>
    private static long Pack(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);

    /// <summary>
    /// Returns the slot holding the key, or the empty slot where it would go.
    /// </summary>
    private int Find(long key)
    {
        int mask = _keys.Length - 1;
        int slot = (int)((ulong)(key * -7046029254386353131L) >> 40) & mask;
        while (_heads[slot] >= 0 && _keys[slot] != key) slot = (slot + 1) & mask;
        return slot;
    }
}
