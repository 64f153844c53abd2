/*
 * Advances the whole scene in fixed steps of 1/60 second and can time those steps. Frame runs its
 * passes in a set order over shared arrays: shots move and hit first, then gates and the boss are
 * checked, and the camera comes last so that it follows the leader's new position. Index 0 of the
 * squad is the leader, from which Formation places the followers. Enemies and gates stay sorted by
 * z for binary searches, while shots and particles are removed by swapping in the last entry. One
 * seeded generator feeds the layout, firing delays, bursts and birds, so the order of draws shapes
 * a run.
 */
using System.Diagnostics;
using System.Numerics;

namespace SkyBrigade.BareSim;

/// <summary>
/// The game's sim frame at its peak written without an engine: plain arrays of structs, one pass per
/// kind of thing. The same rules as the shipped scene: the leader flies on at 260 units per second,
/// followers close on their formation slots by the leader's blend factor after a separation push from
/// their nearest neighbour closer than 8 units (found in a spatial hash), every helicopter fires twice
/// a second, shots fly at 1000 units per second for a second and stop on the face of the enemy they
/// hit (swept against its box), a hit takes a life and bursts 8 sparks, a defeated enemy sinks for a
/// second and bursts; the leader passes gates that change the squad, enemy groups are laid out ahead
/// of it, rotors spin (each a quaternion, as a child transform keeps it), a flock of birds steers and
/// beats its wings over the city, and the camera follows at an offset and looks at the leader.
/// </summary>
public sealed class BareSimulation
{
    public const int MaxSquad = 200;
    // The scene's flock over the city: a leader that holds still and ten followers.
    private const int Birds = 11;
    /// <summary>
    /// A constant step ties motion to the number of frames, not to real time: the leader covers 260
    /// / 60, about 4.33 units, in each.
    /// </summary>
    private const float Dt = 1f / 60f;
    private const float BaseSpeed = 260f;
    private const float ShotSpeed = 1000f;
    private const float ShotRadius = 1.2f;
    private const float ShotLife = 1f;
    private const double FirePeriod = 0.5;
    private const float SeparationDistance = 8f;
    private const float BossZ = 10000f;
    private const float LookAhead = 3500f;
    private const float GroupSpacing = 500f;
    private static readonly Vector3 HelicopterHalf = new(3f, 2.5f, 5f);
    private static readonly Vector3 GateHalf = new(20f, 20f, 3f);
    private static readonly Vector3 EnemyHalf = new(8f, 7f, 8f);
    private static readonly Vector3 CameraOffset = new(0f, 34f, -70f);
    // The turn of one frame: main rotors 900°/s about y, tail rotors 1400°/s about x, enemy spinners 360°/s about y.
    private static readonly Quaternion MainRotorStep = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 900f * Dt * (MathF.PI / 180f));
    /// <summary>
    /// This comes to 23.3 degrees a frame, against 15 for the main rotors and 6 for the spinners.
    /// </summary>
    private static readonly Quaternion TailRotorStep = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1400f * Dt * (MathF.PI / 180f));
    private static readonly Quaternion SpinnerStep = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 360f * Dt * (MathF.PI / 180f));
    /// <summary>
    /// The two boxes are stacked: the first spans y 360 to 840, the second 0 to 360. Each centre
    /// pairs with the entry of BossHalves at the same index.
    /// </summary>
    private static readonly Vector3[] BossCentres = [new(0f, 600f, BossZ), new(0f, 180f, BossZ)];
    private static readonly Vector3[] BossHalves = [new(140f, 240f, 30f), new(100f, 180f, 30f)];

    private readonly Random _random;
    private readonly BareNeighbourGrid _grid = new(SeparationDistance);
    private BareHelicopter[] _squad = new BareHelicopter[MaxSquad];
    private Vector3[] _positions = new Vector3[MaxSquad];
    private BareShot[] _shots = new BareShot[1024];
    /// <summary>
    /// Kept in z order and not compacted: a defeated enemy is only marked Gone, so the search in
    /// HitEnemies and the indices stored in Touching stay valid.
    /// </summary>
    private BareEnemy[] _enemies = new BareEnemy[256];
    private BareGate[] _gates = new BareGate[16];
    private BareParticle[] _particles = new BareParticle[4096];
    private readonly BareBird[] _birds = new BareBird[Birds];
    private int _squadCount, _shotCount, _enemyCount, _gateCount, _particleCount;
    private float _lastGroupZ;
    private double _time;
    /// <summary>
    /// FlyLeader overwrites this in each frame before Formation reads it.
    /// </summary>
    private float _lerpFactor = 0.5f;
    private Vector2 _tilt;
    /// <summary>
    /// Whether the leader touched a gate not yet passed in the previous frame.
    /// </summary>
    private bool _leaderInGate = false;
    private int _bossLife = 400;
    private bool _crashed;

    public BareSimulation(int seed)
    {
        _random = new Random(seed);
        LayOutGates();
        // The group at 500 is empty, as 500 / 1000 truncates to 0, and the one at 4000 has four
        // enemies; together they make 16.
        for (float z = 500f; z <= 4000f; z += GroupSpacing) SpawnGroup(z);
        // The leader must exist before TopUp, which places the followers relative to it.
        _squad[0] = new BareHelicopter { Position = new Vector3(0f, 400f, 0f), Rotation = Quaternion.Identity, Rotor = Quaternion.Identity, TailRotor = Quaternion.Identity, NextShot = Range(0f, 0.5f) };
        _squadCount = 1;
        LayOutFlock();
        TopUp();
    }

    public int SquadSize => _squadCount;

    public int Shots => _shotCount;

    /// <summary>
    /// FollowCamera sets this and CameraRotation at the end of a frame, so both hold default values
    /// until the first one.
    /// </summary>
    public Vector3 CameraPosition { get; private set; }

    public Quaternion CameraRotation { get; private set; }

    /// <summary>Frames outside the measurement, squad kept full.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame();
            TopUp();
        }
    }

    /// <summary>Mean microseconds of one frame; the top-ups between frames are not timed.</summary>
    public double MeasureFrames(int frames)
    {
        long ticks = 0;
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Frame();
            ticks += Stopwatch.GetTimestamp() - start;
            TopUp();
        }
        // Converts timer ticks to microseconds: 0.12 seconds over 600 frames gives 200.
        return ticks * 1e6 / Stopwatch.Frequency / frames;
    }

    /// <summary>Fills the squad to 200 on the grid behind the leader, as the measured scene does.</summary>
    public void TopUp()
    {
        // The leader's box meets the boss at z 9965, about 2300 frames in. If the boss still has
        // life then, the next TopUp throws, which ends Run or MeasureFrames too.
        if (_crashed) throw new InvalidOperationException("the squad crashed during the measurement");
        var leader = _squad[0].Position;
        // AddFollower raises _squadCount in step with i, so each newcomer takes the place that
        // belongs to its index; index 199 starts at (90, 0, -380) from the leader.
        for (int i = _squadCount; i < MaxSquad; i++) AddFollower(leader + new Vector3(-90f + 20f * (i % 10), 0f, -20f * (i / 10)));
    }

    /// <summary>
    /// Shots fired here first move in the next frame, because MoveShots has already run. Formation
    /// has to follow FlyLeader so that the squad closes on the leader's new position.
    /// </summary>
    public void Frame()
    {
        _time += Dt;
        MoveShots();
        SquadContacts();
        ExpireShots();
        Fire();
        FlyLeader();
        SpinRotors();
        UpdateEnemies();
        UpdateParticles();
        Flock();
        SpawnGroupsAhead();
        Formation();
        FollowCamera();
    }

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>
    /// Lays out eight gates, at z 1000 to 8000, in the ascending order that TouchesGates searches
    /// by.
    /// </summary>
    private void LayOutGates()
    {
        for (int i = 0; i < 100; i++)
        {
            float z = 1000f * (i + 1);
            // Both numbers are drawn before the end check, so the ninth pass still uses two.
            // Moving the check would shift all later draws for the same seed.
            int x = _random.Next(-50, 50);
            int h = _random.Next(0, 200);
            if (z > BossZ - 2000f) break;
            int k = _random.Next(0, 10);
            // ApplyGate reads the operations as 1 add, 2 remove, 3 multiply and 4 divide. Adding 3
            // comes from both 0 and 9, so it is twice as likely as any other gate.
            var (op, value) = k switch { 0 => (1, 3), 1 => (1, 5), 2 => (1, 10), 3 => (1, 15), 4 => (1, 20), 5 => (3, 2), 6 => (3, 3), 7 => (2, 10), 8 => (4, 2), _ => (1, 3) };
            _gates[_gateCount++] = new BareGate { Position = new Vector3(x, 400 + h, z), Operation = op, Value = value };
        }
    }

    /// <summary>
    /// Adds one enemy for each full 1000 units of z, at most ten, 50 apart in depth. Even ten span
    /// only 450, less than GroupSpacing, so the array stays sorted as long as groups are added in
    /// ascending z.
    /// </summary>
    private void SpawnGroup(float z)
    {
        int n = (int)MathF.Min(10f, z / 1000f);
        for (int i = 0; i < n; i++)
        {
            int x = _random.Next(-50, 50);
            int h = _random.Next(0, 200);
            if (_enemyCount == _enemies.Length) Array.Resize(ref _enemies, _enemies.Length * 2);
            _enemies[_enemyCount++] = new BareEnemy { Position = new Vector3(x, 400 + h, z + 50 * i), HalfExtents = EnemyHalf, Life = 4, Sinking = -1f, Spin = Quaternion.Identity };
        }
        // Set for an empty group too, so the next one is placed further on.
        _lastGroupZ = z;
    }

    /// <summary>
    /// One group a frame is enough, as the leader moves under 5 units. With the last group at 4000,
    /// the next is added once the leader is past 500. The last is at 7500, since 8000 is not below
    /// BossZ - 2000.
    /// </summary>
    private void SpawnGroupsAhead()
    {
        if (_squad[0].Position.Z <= _lastGroupZ - LookAhead) return;
        float next = _lastGroupZ + GroupSpacing;
        if (next < BossZ - 2000f) SpawnGroup(next);
    }

    /// <summary>
    /// Does nothing when the squad is full. The offset is leader minus position and Formation adds
    /// it to the leader, so the slot is the starting point mirrored through the leader: a follower
    /// added 20 units ahead gets a slot 20 behind.
    /// </summary>
    private void AddFollower(Vector3 position)
    {
        if (_squadCount >= MaxSquad) return;
        _squad[_squadCount++] = new BareHelicopter
        {
            Position = position,
            Rotation = Quaternion.Identity,
            Rotor = Quaternion.Identity,
            TailRotor = Quaternion.Identity,
            Offset = _squad[0].Position - position,
            NextShot = _time + Range(0f, 0.5f),
        };
    }

    private void MoveShots()
    {
        var shots = _shots;
        for (int i = 0; i < _shotCount; i++)
        {
            // HitEnemies writes through this reference, so nothing it calls may resize _shots.
            ref var s = ref shots[i];
            // A shot that has hit something rests where it stopped until ExpireShots removes it.
            if (s.Touching >= 0) continue;
            var from = s.Position;
            var to = from + s.Velocity * Dt;
            s.Position = to;
            HitEnemies(ref s, from, to);
        }
    }

    /// <summary>
    /// Finds the earliest contact on this frame's path among the enemies and the boss, then stops
    /// the shot there and applies the damage.
    /// </summary>
    private void HitEnemies(ref BareShot s, Vector3 from, Vector3 to)
    {
        // Enemies are laid out in z order: skip to the first whose box can reach the path.
        float lowZ = MathF.Min(from.Z, to.Z) - ShotRadius - EnemyHalf.Z;
        // A path from z 100 to 116.7 looks at enemy centres from 90.8 to 125.9.
        float highZ = MathF.Max(from.Z, to.Z) + ShotRadius + EnemyHalf.Z;
        int lo = 0, hi = _enemyCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_enemies[mid].Position.Z < lowZ) lo = mid + 1;
            else hi = mid;
        }
        float bestT = float.MaxValue;
        int best = -1;
        Vector3 bestNormal = default;
        for (int e = lo; e < _enemyCount && _enemies[e].Position.Z <= highZ; e++)
        {
            ref var enemy = ref _enemies[e];
            if (enemy.Gone) continue;
            if (SweptSphereBox(from, to, enemy.Position, enemy.HalfExtents, out float t, out var normal) && t < bestT)
            {
                bestT = t;
                best = e;
                bestNormal = normal;
            }
        }
        // The near face of the boss is at z 9970, so a path ending at 9600 or less cannot reach
        // it.
        if (to.Z > BossZ - 400f)
        {
            for (int b = 0; b < BossCentres.Length; b++)
            {
                if (SweptSphereBox(from, to, BossCentres[b], BossHalves[b], out float t, out var normal) && t < bestT)
                {
                    bestT = t;
                    // Stands for the boss in Touching: no enemy has this index, and as it is not
                    // negative MoveShots treats the shot as stopped.
                    best = int.MaxValue;
                    bestNormal = normal;
                }
            }
        }
        if (best < 0) return;
        // Stop on the face at the moment of impact, the part of the speed into the face taken away.
        s.Position = from + (to - from) * bestT;
        // The dot product is negative when the shot flies into the face: (0, 0, 1000) against the
        // normal (0, 0, -1) gives -1000, and the subtraction leaves zero. A zero normal, from a
        // path that began inside the box, leaves the velocity as it was.
        s.Velocity -= bestNormal * MathF.Min(0f, Vector3.Dot(s.Velocity, bestNormal));
        s.Touching = best;
        if (best == int.MaxValue)
        {
            // A boss without life still stops shots, but gives no sparks.
            if (_bossLife > 0) { _bossLife--; Burst(s.Position, 8, 0.35f, 40f, Vector3.Zero); }
            return;
        }
        ref var hit = ref _enemies[best];
        // An enemy that is already sinking stops the shot without damage or sparks.
        if (hit.Life == 0) return;
        hit.Life--;
        hit.FlashLeft = 0.12f;
        Burst(s.Position, 8, 0.35f, 40f, Vector3.Zero);
        // The last life starts the sink from the present height; UpdateEnemies carries it on from
        // there.
        if (hit.Life == 0)
        {
            hit.Sinking = 0f;
            hit.SinkFrom = hit.Position.Y;
            Burst(hit.Position, 28, 0.6f, 70f, new Vector3(0f, -40f, 0f));
        }
    }

    /// <summary>The first time along from→to at which a sphere of the shot's radius meets the box, and the face's normal.</summary>
    private static bool SweptSphereBox(Vector3 from, Vector3 to, Vector3 centre, Vector3 half, out float time, out Vector3 normal)
    {
        // Growing the box by the shot's radius lets the sphere be tested as a point; the corners
        // stay square, not rounded.
        var reach = half + new Vector3(ShotRadius);
        var start = from - centre;
        var d = to - from;
        float enter = 0f, exit = 1f;
        int axis = -1;
        for (int a = 0; a < 3; a++)
        {
            float s = a == 0 ? start.X : a == 1 ? start.Y : start.Z;
            float v = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float r = a == 0 ? reach.X : a == 1 ? reach.Y : reach.Z;
            // No movement on this axis: the start must already lie within the range, and the axis
            // then sets no time limit.
            if (MathF.Abs(v) < 1e-9f)
            {
                if (s < -r || s > r) { time = 0f; normal = default; return false; }
                continue;
            }
            float t0 = (-r - s) / v, t1 = (r - s) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            // The axis entered last is the face that was hit. For a shot 20 units before an
            // enemy's centre, with reach 9.2 and 16.67 units of travel, the time is (20 - 9.2) /
            // 16.67 = 0.648, and the shot stops 9.2 from the centre.
            if (t0 > enter) { enter = t0; axis = a; }
            if (t1 < exit) exit = t1;
            if (enter > exit) { time = 0f; normal = default; return false; }
        }
        time = enter;
        // The axis is still -1 when the path starts inside the grown box; the time is then 0 and
        // the normal zero.
        normal = axis switch
        {
            0 => new Vector3(-MathF.Sign(d.X), 0f, 0f),
            1 => new Vector3(0f, -MathF.Sign(d.Y), 0f),
            2 => new Vector3(0f, 0f, -MathF.Sign(d.Z)),
            _ => Vector3.Zero,
        };
        return true;
    }

    private void SquadContacts()
    {
        // Every helicopter is tested against the gates and the boss, as the scene's triggers are; only
        // the leader's contacts change anything.
        bool inGate = false;
        // The leader is tested first, so a gate it passes can change _squadCount during the loop,
        // and followers just added are tested in the same pass.
        for (int i = 0; i < _squadCount; i++)
        {
            var position = _squad[i].Position;
            var min = position - HelicopterHalf;
            var max = position + HelicopterHalf;
            bool touching = TouchesGates(i, min, max);
            if (i == 0) inGate = touching;
            for (int b = 0; b < BossCentres.Length; b++)
            {
                if (_bossLife > 0 && Overlaps(min, max, BossCentres[b], BossHalves[b]) && i == 0) _crashed = true;
            }
        }
        // Stored after the loop so that TouchesGates sees the previous frame's answer throughout.
        _leaderInGate = inGate;
    }

    /// <summary>
    /// Reports contact with a gate not yet passed and, for the leader, also applies that gate.
    /// </summary>
    private bool TouchesGates(int helicopter, Vector3 min, Vector3 max)
    {
        // Gates are laid out in z order: skip to the first that can reach the helicopter's box.
        float lowZ = min.Z - GateHalf.Z;
        int lo = 0, hi = _gateCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_gates[mid].Position.Z < lowZ) lo = mid + 1;
            else hi = mid;
        }
        bool touching = false;
        for (int g = lo; g < _gateCount && _gates[g].Position.Z - GateHalf.Z <= max.Z; g++)
        {
            ref var gate = ref _gates[g];
            if (gate.Passed || !Overlaps(min, max, gate.Position, GateHalf)) continue;
            touching = true;
            // The leader applies a gate only when it touched none in the previous frame.
            if (helicopter != 0 || _leaderInGate) continue;
            // A passed gate is skipped by later tests, so it changes the squad once and followers
            // no longer touch it.
            gate.Passed = true;
            Burst(gate.Position, 40, 0.7f, 60f, Vector3.Zero);
            ApplyGate(gate.Operation, gate.Value);
        }
        return touching;
    }

    /// <summary>
    /// Boxes that just touch count as overlapping. With half depths of 5 and 3, a helicopter
    /// reaches the gate at 1000 when its z is 992.
    /// </summary>
    private static bool Overlaps(Vector3 min, Vector3 max, Vector3 centre, Vector3 half) =>
        max.X >= centre.X - half.X && min.X <= centre.X + half.X &&
        max.Y >= centre.Y - half.Y && min.Y <= centre.Y + half.Y &&
        max.Z >= centre.Z - half.Z && min.Z <= centre.Z + half.Z;

    /// <summary>
    /// Both kinds of removal stop at a squad of one, and AddFollower holds growth to MaxSquad.
    /// </summary>
    private void ApplyGate(int operation, int value)
    {
        int n = _squadCount;
        switch (operation)
        {
            case 1: SpawnFollowers(value); break;
            // Cuts from the end of the array, whatever the distance to the leader.
            case 2: for (int i = 0; i < value && _squadCount > 1; i++) _squadCount--; break;
            // Only the difference is added: 30 times 3 needs 60 more.
            case 3: SpawnFollowers(n * value - n); break;
            case 4:
                // The division rounds down what is left: 5 divided by 2 removes 3 and leaves 2.
                int k = n - n / value;
                for (int i = 0; i < k && _squadCount > 1; i++) RemoveFarthest();
                break;
        }
    }

    private void SpawnFollowers(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var m = _squad[0].Position;
            // The random shift of up to 2 units spreads followers added together; on one shared
            // point Formation would find no direction to push them apart.
            AddFollower(new Vector3(m.X + Range(-2f, 2f), m.Y + Range(-2f, 2f), m.Z + 20f));
        }
    }

    private void RemoveFarthest()
    {
        var m = _squad[0].Position;
        int farthest = 0;
        float best = float.NegativeInfinity;
        for (int i = 0; i < _squadCount; i++)
        {
            float d = Vector3.Distance(m, _squad[i].Position);
            if (d > best) { best = d; farthest = i; }
        }
        // Shifting the later entries down keeps the squad's order, which a swap with the last one
        // would not.
        Array.Copy(_squad, farthest + 1, _squad, farthest, _squadCount - farthest - 1);
        _squadCount--;
    }

    private void ExpireShots()
    {
        for (int i = 0; i < _shotCount; i++)
        {
            if (_shots[i].Expires > _time) continue;
            // The last shot fills the gap, so i steps back to test it as well. The order of shots
            // is free to change because nothing stores their indices.
            _shots[i] = _shots[--_shotCount];
            i--;
        }
    }

    private void Fire()
    {
        for (int i = 0; i < _squadCount; i++)
        {
            ref var h = ref _squad[i];
            while (h.NextShot <= _time)
            {
                // Counting on from the time the shot was due, not from _time, keeps the rate at
                // two a second however the frames fall.
                h.NextShot += FirePeriod;
                var forward = Vector3.Transform(Vector3.UnitZ, h.Rotation);
                if (_shotCount == _shots.Length) Array.Resize(ref _shots, _shots.Length * 2);
                _shots[_shotCount++] = new BareShot { Position = h.Position + forward, Velocity = forward * ShotSpeed, Expires = _time + ShotLife, Touching = -1 };
            }
        }
    }

    private void FlyLeader()
    {
        ref var leader = ref _squad[0];
        // No stick input: the blend factor settles, the tilt eases back to level.
        _lerpFactor = 0.8f;
        var p = leader.Position;
        leader.Position = new Vector3(Math.Clamp(p.X, -100f, 100f), Math.Clamp(p.Y, 400f, 800f), p.Z + BaseSpeed * Dt);
        _tilt.X += (0f - _tilt.X) * Dt;
        _tilt.Y += (0f - _tilt.Y) * Dt;
        leader.Rotation = Quaternion.CreateFromYawPitchRoll(0f, _tilt.Y * (MathF.PI / 180f), -_tilt.X * (MathF.PI / 180f));
    }

    private void SpinRotors()
    {
        // The game turns each rotor's child object: its local rotation composed with the frame's turn
        // and normalised, as a transform keeps it. The same here, one quaternion per rotor.
        for (int i = 0; i < _squadCount; i++)
        {
            ref var h = ref _squad[i];
            h.Rotor = Quaternion.Normalize(h.Rotor * MainRotorStep);
            h.TailRotor = Quaternion.Normalize(h.TailRotor * TailRotorStep);
        }
    }

    private void UpdateEnemies()
    {
        for (int e = 0; e < _enemyCount; e++)
        {
            ref var enemy = ref _enemies[e];
            if (enemy.Gone) continue;
            enemy.Spin = Quaternion.Normalize(enemy.Spin * SpinnerStep);
            if (enemy.FlashLeft > 0f) enemy.FlashLeft -= Dt;
            if (enemy.Sinking < 0f) continue;
            enemy.Sinking += Dt;
            float t = MathF.Min(enemy.Sinking, 1f);
            // Falls evenly to y 0 in one second: from 500 it is at 375 after a quarter of a
            // second.
            enemy.Position.Y = enemy.SinkFrom * (1f - t);
            if (t >= 1f) enemy.Gone = true;
        }
    }

    /// <summary>
    /// Speed varies by up to 40 percent and lifetime by up to 30, so the sparks of a hit fly at 24
    /// to 56 units a second for about 0.25 to 0.46 seconds. Each particle takes five random draws,
    /// so a different count shifts all later draws of the run.
    /// </summary>
    private void Burst(Vector3 at, int count, float lifetime, float speed, Vector3 gravity)
    {
        for (int i = 0; i < count; i++)
        {
            if (_particleCount == _particles.Length) Array.Resize(ref _particles, _particles.Length * 2);
            // The small constant gives a draw of three zeros a direction; Normalize would turn it
            // into NaN.
            var direction = Vector3.Normalize(new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)) + new Vector3(1e-4f));
            _particles[_particleCount++] = new BareParticle
            {
                Position = at,
                Velocity = direction * (speed + Range(-0.4f, 0.4f) * speed),
                Gravity = gravity,
                Lifetime = lifetime + Range(-0.3f, 0.3f) * lifetime,
            };
        }
    }

    private void UpdateParticles()
    {
        for (int i = 0; i < _particleCount; i++)
        {
            ref var p = ref _particles[i];
            p.Age += Dt;
            if (p.Age >= p.Lifetime)
            {
                // The entry swapped in has not been aged yet, so i steps back to handle it in this
                // frame.
                _particles[i] = _particles[--_particleCount];
                i--;
                continue;
            }
            p.Velocity += p.Gravity * Dt;
            p.Position += p.Velocity * Dt;
        }
    }

    private void Formation()
    {
        int count = _squadCount;
        if (count < 2) return;
        // Positions are copied before anyone moves, so the pushes do not depend on the order of
        // the squad. The grid reads this same array, which must stay unchanged until the queries
        // are done.
        for (int i = 0; i < count; i++) _positions[i] = _squad[i].Position;
        _grid.Build(_positions, count);
        for (int i = 1; i < count; i++)
        {
            int nearest = _grid.NearestWithin(i, SeparationDistance);
            if (nearest < 0) continue;
            var away = _positions[i] - _positions[nearest];
            float length = away.Length();
            // Two helicopters on one point have no direction between them and get no push.
            // Otherwise the slot itself shifts by one unit a frame, and the shift stays in the
            // offset.
            if (length > 1e-5f) _squad[i].Offset += away / length;
        }
        ref var leader = ref _squad[0];
        var q = leader.Position;
        float f = _lerpFactor;
        for (int i = 1; i < count; i++)
        {
            ref var h = ref _squad[i];
            var p = h.Position;
            var o = h.Offset;
            // X and Y close 80 percent of the gap in a frame, while z is set outright, so a
            // follower does not lag behind in depth.
            h.Position = new Vector3(p.X + (q.X + o.X - p.X) * f, p.Y + (q.Y + o.Y - p.Y) * f, q.Z + o.Z);
            h.Rotation = Quaternion.Normalize(Quaternion.Lerp(h.Rotation, leader.Rotation, f));
        }
    }

    private void LayOutFlock()
    {
        _birds[0] = new BareBird { Position = new Vector3(-70f, 445f, 330f), Rotation = Quaternion.Identity, Amplitude = 28f, Frequency = 1.6f };
        for (int i = 1; i < Birds; i++)
        {
            // The phases advance by 0.618 and wrap at 1, giving 0.618, 0.236, 0.854 and so on, so
            // the wings do not beat in unison.
            _birds[i] = new BareBird
            {
                Position = new Vector3(-70f, 405f, 300f),
                Velocity = new Vector3(0f, 0f, 15f),
                Rotation = Quaternion.Identity,
                Cohesion = 0.3f,
                Alignment = 0.4f,
                Separation = 0.1f,
                Amplitude = 32f,
                Frequency = 2.2f,
                Phase = i * 0.618034f % 1f,
            };
        }
    }

    private void Flock()
    {
        // The game's birds: followers steer by a blend of a pull to the leader, cohesion, alignment and
        // separation from the flock's averages, scaled by noise, and face along their speed; every bird
        // beats its wings as a sine in time.
        var alignment = Vector3.Zero;
        var centre = Vector3.Zero;
        for (int i = 0; i < Birds; i++)
        {
            alignment += _birds[i].Velocity;
            centre += _birds[i].Position;
        }
        // The averages count the leader, whose velocity stays zero, and are taken before any bird
        // moves.
        alignment /= Birds;
        centre /= Birds;
        var leader = _birds[0].Position;
        const float leaderWeight = 1f, cohesionWeight = 0.6f, alignmentWeight = 0.3f, separationWeight = 1f;
        for (int i = 1; i < Birds; i++)
        {
            ref var b = ref _birds[i];
            var toLeader = leader - b.Position;
            // This pull acts only beyond 50 units; comparing squares avoids a root.
            var h = toLeader.LengthSquared() > 50f * 50f ? toLeader : Vector3.Zero;
            // Lerp's last argument is the share of the bird's own velocity: 0.3 keeps 70 percent
            // of the way to the leader.
            var c = Vector3.Lerp(leader - b.Position, b.Velocity, b.Cohesion);
            var a = Vector3.Lerp(alignment, b.Velocity, b.Alignment);
            var s = Vector3.Lerp(b.Position - centre, b.Position, b.Separation);
            var accel = (h * leaderWeight + c * cohesionWeight + a * alignmentWeight + s * separationWeight)
                / (leaderWeight + cohesionWeight + alignmentWeight + separationWeight);
            b.Velocity += accel * Noise((float)_time, (float)_random.NextDouble());
            float m = b.Velocity.Length();
            var direction = m > 1e-5f ? b.Velocity / m : Vector3.Zero;
            // Holds the speed between 20 and 45. A velocity too small to have a direction becomes
            // zero, and the check below then keeps it from LookAlong.
            b.Velocity = direction * Math.Clamp(m, 20f, 45f);
            b.Position += b.Velocity * Dt;
            if (b.Velocity != Vector3.Zero) b.Rotation = LookAlong(b.Velocity);
        }
        for (int i = 0; i < Birds; i++)
        {
            ref var b = ref _birds[i];
            // Followers swing from -22 to 42 degrees and the leader from -18 to 38; the two wings
            // take opposite signs, so they mirror each other.
            float angle = 10f + b.Amplitude * MathF.Sin(((float)_time * b.Frequency + b.Phase) * 2f * MathF.PI);
            b.LeftWing = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * (MathF.PI / 180f));
            b.RightWing = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
        }
    }

    /// <summary>Smooth gradient noise in about 0..1, as the game samples along time and a fresh draw.</summary>
    private static float Noise(float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // These weights level off at 0 and 1, so the noise runs smoothly from one lattice cell
        // into the next.
        float u = fx * fx * (3f - 2f * fx), v = fy * fy * (3f - 2f * fy);
        float n00 = Gradient(x0, y0, fx, fy), n10 = Gradient(x0 + 1, y0, fx - 1f, fy);
        float n01 = Gradient(x0, y0 + 1, fx, fy - 1f), n11 = Gradient(x0 + 1, y0 + 1, fx - 1f, fy - 1f);
        // Blends the four corners along x by u and along y by v, in one expanded expression.
        float n = n00 + (n10 - n00) * u + (n01 - n00 + (n11 - n01 - n10 + n00) * u) * v;
        // Moves the middle of the range from 0 to 0.5, the value at whole-number coordinates.
        return Math.Clamp(n * 0.5f + 0.5f, 0f, 1f);
    }

    /// <summary>
    /// Hashes the corner's coordinates, so cells sharing a corner get the same gradient there; the
    /// low two bits pick one of four diagonals.
    /// </summary>
    private static float Gradient(int x, int y, float dx, float dy)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h & 3) switch { 0 => dx + dy, 1 => -dx + dy, 2 => dx - dy, _ => -dx - dy };
    }

    /// <summary>
    /// The direction must not be zero, since it is normalised first.
    /// </summary>
    private static Quaternion LookAlong(Vector3 direction)
    {
        var forward = Vector3.Normalize(direction);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        // Straight up or down the cross product is zero, so the x axis is used as right.
        right = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = Vector3.Cross(forward, right);
        // The rows are where the local axes end up, so local z turns to the direction given.
        var m = new Matrix4x4(right.X, right.Y, right.Z, 0f, up.X, up.Y, up.Z, 0f, forward.X, forward.Y, forward.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.CreateFromRotationMatrix(m);
    }

    private void FollowCamera()
    {
        var target = _squad[0].Position;
        var position = target + CameraOffset;
        CameraPosition = position;
        // The offset is constant, so this direction is too; it is never vertical, and right needs
        // no fallback as in LookAlong.
        var forward = Vector3.Normalize(target - position);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(right.X, right.Y, right.Z, 0f, up.X, up.Y, up.Z, 0f, forward.X, forward.Y, forward.Z, 0f, 0f, 0f, 0f, 1f);
        CameraRotation = Quaternion.CreateFromRotationMatrix(m);
    }
}
