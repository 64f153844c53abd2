/*
 * Advances a fixed squad and its shots one frame at a time, in arrays that are refilled rather
 * than made again. Step adds the frame time to the clock, then runs Formation, Fire, MoveShots and
 * CountSquad, so a new shot leaves from the position its helicopter has just taken and flies in
 * the same frame. A shot stays in one slot while two index lists track it: a dense list of live
 * slots and a stack of free ones, whose counts add up to MaxShots. Reset sets both lists, the
 * clock and the random state together.
 */
using System.Globalization;
using System.Numerics;

namespace SkyBrigade.BareLoop;

/// <summary>
/// The game's peak written as a bare loop over arrays of structs, with no engine: 200 helicopters held
/// in formation behind a leader (each closing on its slot, pushed apart from a neighbour closer than 8
/// units found through a grid), each firing twice a second from its own start delay, up to 512 shots
/// flying at 1000 units a second for one second and swept against the 209 buildings of the course,
/// and a squad counter formatted into a character buffer. Every array is made once; <see cref="Reset"/>
/// starts a fresh course in them.
/// </summary>
public sealed class BarePeak
{
    public const int Helicopters = 200;
    /// <summary>
    /// Two shots a second, each flying for one second, from 200 helicopters make about 400 in
    /// flight, which fits in 512.
    /// </summary>
    public const int MaxShots = 512;
    public const float FirePeriod = 0.5f;
    public const float ShotSpeed = 1000f;
    public const float ShotLife = 1f;
    public const float Separation = 8f;
    private const float Follow = 0.8f;
    private const int GridSize = 1024;

    private struct Helicopter
    {
        public Vector3 Position;
        public Vector3 Offset;
        public float NextShot;
    }

    private struct Shot
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Life;
    }

    private struct Box
    {
        public Vector3 Min;
        public Vector3 Max;
    }

    private readonly Helicopter[] _helicopters = new Helicopter[Helicopters];
    private readonly Shot[] _shots = new Shot[MaxShots];
    /// <summary>
    /// The first _liveCount entries are the slots in flight, in no fixed order.
    /// </summary>
    private readonly int[] _live = new int[MaxShots];
    /// <summary>
    /// A stack of unused slots with its top at _freeCount - 1.
    /// </summary>
    private readonly int[] _free = new int[MaxShots];
    private readonly Box[] _buildings;
    /// <summary>
    /// First helicopter in each hash bucket, or -1; _cellNext links the others in that bucket.
    /// </summary>
    private readonly int[] _cellHead = new int[GridSize];
    private readonly int[] _cellNext = new int[Helicopters];
    private readonly char[] _label = new char[16];
    private int _liveCount;
    private int _freeCount;
    private int _labelLength;
    private int _shownSquad;
    private float _time;
    private uint _random;

    public BarePeak(int seed = 1)
    {
        _buildings = CourseBuildings();
        Reset(seed);
    }

    public int ShotsAlive => _liveCount;

    public ReadOnlySpan<char> Label => _label.AsSpan(0, _labelLength);

    /// <summary>A fresh course in the same arrays: the squad in rows of ten behind its leader, no shots.</summary>
    public void Reset(int seed)
    {
        // The added one gives seed 0 the state 1, because xorshift can never leave zero.
        _random = (uint)seed * 2654435761u + 1u;
        _time = 0f;
        _liveCount = 0;
        _freeCount = MaxShots;
        // Filled in reverse so that slot 0 is popped first.
        for (int i = 0; i < MaxShots; i++) _free[i] = MaxShots - 1 - i;
        var leader = new Vector3(0f, 600f, 0f);
        for (int i = 0; i < Helicopters; i++)
        {
            // Places are 20 units apart both ways: helicopter 37 is in column 7 of row 3, so its
            // offset is (50, 0, -60).
            var slot = i == 0 ? leader : leader + new Vector3(-90f + 20f * (i % 10), 0f, -20f * (i / 10));
            _helicopters[i] = new Helicopter { Position = slot, Offset = slot - leader, NextShot = NextRandom() * FirePeriod };
        }
        // No squad size equals -1, so the next Step writes the label again.
        _shownSquad = -1;
    }

    /// <summary>One frame; returns a checksum so that none of the work can be left out.</summary>
    public float Step(float dt)
    {
        _time += dt;
        Formation();
        Fire();
        MoveShots(dt);
        CountSquad();
        return _helicopters[Helicopters - 1].Position.X + _liveCount;
    }

    private void Formation()
    {
        var h = _helicopters;
        Array.Fill(_cellHead, -1);
        for (int i = 0; i < Helicopters; i++)
        {
            int cell = Cell(h[i].Position);
            // Puts i at the front of its bucket's chain.
            _cellNext[i] = _cellHead[cell];
            _cellHead[cell] = i;
        }
        var leader = h[0].Position;
        for (int i = 1; i < Helicopters; i++)
        {
            // The buckets hold the cells from the start of the pass, while distances use current
            // positions, including those of followers already moved in this loop.
            int nearest = Nearest(i);
            // The push of one unit goes into the stored offset, so it lasts into later frames.
            // Nearest skips helicopters at zero distance, for which Normalize would give NaN.
            if (nearest >= 0) h[i].Offset += Vector3.Normalize(h[i].Position - h[nearest].Position);
            var slot = leader + h[i].Offset;
            var p = h[i].Position;
            // X and Y close 80 percent of the gap per step, whatever dt is: a gap of 10 shrinks to
            // 2, then to 0.4. Z takes the slot's value at once.
            h[i].Position = new Vector3(p.X + (slot.X - p.X) * Follow, p.Y + (slot.Y - p.Y) * Follow, slot.Z);
        }
    }

    /// <summary>
    /// Returns the closest other helicopter under 8 units away, or -1. Cells are as wide as that
    /// limit, so a point that near lies in p's own cell or one of the 26 around it.
    /// </summary>
    private int Nearest(int i)
    {
        var p = _helicopters[i].Position;
        int cx = (int)MathF.Floor(p.X / Separation), cy = (int)MathF.Floor(p.Y / Separation), cz = (int)MathF.Floor(p.Z / Separation);
        int best = -1;
        float bestDistance = Separation * Separation;
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    // Different cells can share a bucket, so a chain may hold distant helicopters
                    // or be walked twice; the distance test copes with both.
                    for (int j = _cellHead[Hash(cx + dx, cy + dy, cz + dz)]; j >= 0; j = _cellNext[j])
                    {
                        if (j == i) continue;
                        float d = Vector3.DistanceSquared(p, _helicopters[j].Position);
                        if (d < bestDistance && d > 0f)
                        {
                            bestDistance = d;
                            best = j;
                        }
                    }
                }
        return best;
    }

    private static int Cell(Vector3 p) =>
        Hash((int)MathF.Floor(p.X / Separation), (int)MathF.Floor(p.Y / Separation), (int)MathF.Floor(p.Z / Separation));

    /// <summary>
    /// The casts to uint wrap negative coordinates, which keeps the remainder within 0..1023.
    /// </summary>
    private static int Hash(int x, int y, int z) => (int)(((uint)x * 73856093u ^ (uint)y * 19349663u ^ (uint)z * 83492791u) % GridSize);

    private void Fire()
    {
        for (int i = 0; i < Helicopters; i++)
        {
            ref var h = ref _helicopters[i];
            // A long frame can owe several shots; they all leave from the present position.
            while (h.NextShot <= _time)
            {
                h.NextShot += FirePeriod;
                // NextShot has already moved on, so a shot without a free slot is dropped, not
                // postponed, and the loop still ends.
                if (_freeCount == 0) continue;
                int s = _free[--_freeCount];
                _shots[s] = new Shot { Position = h.Position + Vector3.UnitZ, Velocity = Vector3.UnitZ * ShotSpeed, Life = ShotLife };
                _live[_liveCount++] = s;
            }
        }
    }

    private void MoveShots(float dt)
    {
        // Runs backwards because a removal moves the last live entry into k, and that entry has
        // already been handled.
        for (int k = _liveCount - 1; k >= 0; k--)
        {
            int s = _live[k];
            ref var shot = ref _shots[s];
            var from = shot.Position;
            var to = from + shot.Velocity * dt;
            shot.Position = to;
            shot.Life -= dt;
            if (shot.Life > 0f && !HitsBuilding(from, to)) continue;
            _live[k] = _live[--_liveCount];
            _free[_freeCount++] = s;
        }
    }

    /// <summary>The segment against the buildings whose z range it spans; they are sorted by their near face.</summary>
    private bool HitsBuilding(Vector3 from, Vector3 to)
    {
        float zLow = MathF.Min(from.Z, to.Z), zHigh = MathF.Max(from.Z, to.Z);
        // Finds the first building whose near face is at zLow - 80 or beyond. For a path from z
        // 1000 to 1016 that limit is 920, so the scan starts with the pair at 970 and stops at the
        // next face, 1470.
        int lo = 0, hi = _buildings.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_buildings[mid].Min.Z < zLow - MaxBuildingDepth) lo = mid + 1;
            else hi = mid;
        }
        for (int b = lo; b < _buildings.Length && _buildings[b].Min.Z <= zHigh; b++)
        {
            if (SegmentHitsBox(from, to, _buildings[b])) return true;
        }
        return false;
    }

    /// <summary>
    /// Must be at least the z size of the deepest building, 60 here, or the search could skip one
    /// that still reaches the path.
    /// </summary>
    private const float MaxBuildingDepth = 80f;

    /// <summary>
    /// Clips the path, as fractions 0 to 1, to the box's range on each axis; it hits if a common
    /// stretch remains. Touching a face counts.
    /// </summary>
    private static bool SegmentHitsBox(Vector3 from, Vector3 to, Box box)
    {
        var d = to - from;
        float enter = 0f, exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], v = d[axis], min = box.Min[axis], max = box.Max[axis];
            // With almost no movement on this axis there is nothing to divide by: the path is
            // within the range throughout or misses.
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < min || o > max) return false;
                continue;
            }
            float t0 = (min - o) / v, t1 = (max - o) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        return true;
    }

    /// <summary>
    /// Writes the sign and three digits on the first Step after a Reset; later calls return at
    /// once.
    /// </summary>
    private void CountSquad()
    {
        if (_shownSquad == Helicopters) return;
        _shownSquad = Helicopters;
        _label[0] = '\u00D7';
        Helicopters.TryFormat(_label.AsSpan(1), out int digits, default, CultureInfo.CurrentCulture);
        _labelLength = digits + 1;
    }

    private float NextRandom()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        // 24 bits fit a float exactly, so the result runs from 0 up to but not including 1.
        return (_random & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>The course's city: two rows of 100 high buildings 500 apart and nine low ones on the centre line.</summary>
    private static Box[] CourseBuildings()
    {
        var boxes = new List<Box>(209);
        for (int i = 0; i < 100; i++)
        {
            float z = 500f * i;
            boxes.Add(new Box { Min = new Vector3(-190f, 0f, z - 30f), Max = new Vector3(-110f, 320f, z + 30f) });
            boxes.Add(new Box { Min = new Vector3(110f, 0f, z - 30f), Max = new Vector3(190f, 320f, z + 30f) });
        }
        for (int i = 0; i < 9; i++)
        {
            float z = 1000f * i + 500f;
            boxes.Add(new Box { Min = new Vector3(-20f, 0f, z - 20f), Max = new Vector3(20f, 120f, z + 20f) });
        }
        // The binary search in HitsBuilding needs this order, and the low buildings were appended
        // after the high rows.
        boxes.Sort((a, b) => a.Min.Z.CompareTo(b.Min.Z));
        return boxes.ToArray();
    }
}
