using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Physics;

namespace skybrigade;

/// <summary>
/// The autopilot's way round threats, laid over the point it steers for. First the obstacle the squad would
/// fly into soonest moves that point to the clear side that strays least from it (obstacles take followers
/// too, so the squad's spread counts); then the shot that would meet the leader soonest moves it out of the
/// shot's way, to a side no obstacle blocks. Shots count only once they are close: dodging early would cost
/// the gate the autopilot was steering for.
/// </summary>
public sealed class ThreatAvoidance
{
    private const float ObstacleLookAheadSeconds = 1.6f;
    private const float ShotLookAheadSeconds = 1.1f;
    private const float Margin = 10f;
    private const float Beyond = 12f;
    private const float MostSpread = 45f;
    private const float MinX = -100f, MaxX = 100f, MinY = 400f, MaxY = 800f;
    // Half the helicopter's box, sideways and up.
    private static readonly Vector2 LeaderHalf = new(3f, 2.5f);

    private World? _world;
    private LiveComponentList? _hazards;
    private IReadOnlyList<Component> _live = [];

    /// <summary>The point to steer for instead of <paramref name="target"/>; the same point when nothing is in the way.</summary>
    public Vector2 Adjust(World world, Player leader, Vector2 target)
    {
        _live = Hazards(world).Components;
        var p = leader.Transform.Position;
        float spread = Spread(leader);
        var aim = AvoidObstacles(leader, p, target, spread);
        return AvoidShots(leader, p, aim, spread);
    }

    private LiveComponentList Hazards(World world)
    {
        if (_hazards == null || !ReferenceEquals(_world, world))
        {
            _world = world;
            _hazards = world.Live.Follow(typeof(Hazard));
        }
        return _hazards;
    }

    /// <summary>How far the followers fly from the leader across the course, up to a cap so the squad is not steered into a wall.</summary>
    private static float Spread(Player leader)
    {
        var squad = PlayerManager.Instance;
        if (squad == null) return 0f;
        var players = squad.Players;
        var at = leader.Transform.Position;
        float most = 0f;
        for (int i = 1; i < players.Count; i++)
        {
            var q = players[i].Transform.Position;
            most = MathF.Max(most, MathF.Max(MathF.Abs(q.X - at.X), MathF.Abs(q.Y - at.Y)));
        }
        return MathF.Min(most, MostSpread);
    }

    private Vector2 AvoidObstacles(Player leader, Vector3 p, Vector2 target, float spread)
    {
        float soonest = float.PositiveInfinity;
        var aim = target;
        for (int i = 0; i < _live.Count; i++)
        {
            if (!IsObstacle(_live[i], out var box)) continue;
            if (!ObstacleConflict(leader, p, target, box, spread, out float t, out var centre, out var half)) continue;
            if (t >= soonest) continue;
            soonest = t;
            aim = ClearSide(new Vector2(p.X, p.Y), target, centre, half + new Vector2(Beyond), spread);
        }
        return aim;
    }

    private static bool IsObstacle(Component c, out Bounds box)
    {
        box = default;
        if (c is not Hazard hazard || hazard.IsDestroyed || hazard.GetComponent<EnemyShot>() != null) return false;
        var collider = hazard.GetComponent<Collider>();
        if (collider == null) return false;
        box = collider.Bounds;
        return true;
    }

    /// <summary>Where the leader is <paramref name="t"/> seconds on, steering for <paramref name="target"/> at its sideways speed.</summary>
    private static Vector2 Predicted(Player leader, Vector3 p, Vector2 target, float t)
    {
        var from = new Vector2(p.X, p.Y);
        return from + MathUtil.ClampLength(target - from, leader.MoveSpeed * t);
    }

    /// <summary>Whether the squad, on its way to the target, would fly into the obstacle's box widened by its spread.</summary>
    private static bool ObstacleConflict(Player leader, Vector3 p, Vector2 target, Bounds box, float spread, out float t, out Vector2 centre, out Vector2 half)
    {
        centre = new Vector2(box.Center.X, box.Center.Y);
        half = new Vector2(box.Extents.X, box.Extents.Y) + LeaderHalf + new Vector2(Margin + spread);
        t = 0f;
        float front = box.Center.Z - box.Extents.Z - p.Z;
        float back = box.Center.Z + box.Extents.Z - p.Z;
        // Followers trail the leader by about 20 units: keep clear until they are past as well.
        if (back < -30f) return false;
        t = MathF.Max(0f, front) / leader.BaseSpeed;
        if (t > ObstacleLookAheadSeconds) return false;
        return Inside(Predicted(leader, p, target, t), centre, half);
    }

    private static bool Inside(Vector2 q, Vector2 centre, Vector2 half) =>
        MathF.Abs(q.X - centre.X) < half.X && MathF.Abs(q.Y - centre.Y) < half.Y;

    /// <summary>Of the four sides of the widened box that lie in the steering box and no other obstacle blocks, the one that strays least.</summary>
    private Vector2 ClearSide(Vector2 from, Vector2 target, Vector2 centre, Vector2 half, float spread)
    {
        var best = target;
        float bestCost = float.PositiveInfinity;
        Span<Vector2> sides =
        [
            new(centre.X - half.X, target.Y), new(centre.X + half.X, target.Y),
            new(target.X, centre.Y - half.Y), new(target.X, centre.Y + half.Y),
        ];
        foreach (var side in sides)
        {
            if (!InBox(side)) continue;
            float cost = Vector2.Distance(side, from) + Vector2.Distance(side, target);
            if (BlockedByObstacle(side, centre, spread)) cost += 1000f;
            if (cost >= bestCost) continue;
            bestCost = cost;
            best = side;
        }
        return best;
    }

    private static bool InBox(Vector2 q) => q.X >= MinX && q.X <= MaxX && q.Y >= MinY && q.Y <= MaxY;

    /// <summary>Whether <paramref name="q"/> lies in the widened box of another obstacle near enough to matter.</summary>
    private bool BlockedByObstacle(Vector2 q, Vector2 except, float spread)
    {
        var leaderZ = PlayerManager.Instance is { NumberOfPlayrers: > 0 } squad ? squad.MainPlayer.Transform.Position.Z : 0f;
        for (int i = 0; i < _live.Count; i++)
        {
            if (!IsObstacle(_live[i], out var box)) continue;
            var centre = new Vector2(box.Center.X, box.Center.Y);
            if (centre == except) continue;
            float ahead = box.Center.Z - leaderZ;
            if (ahead < -30f || ahead > 450f) continue;
            var half = new Vector2(box.Extents.X, box.Extents.Y) + LeaderHalf + new Vector2(Margin + spread);
            if (Inside(q, centre, half)) return true;
        }
        return false;
    }

    private Vector2 AvoidShots(Player leader, Vector3 p, Vector2 aim, float spread)
    {
        float soonest = float.PositiveInfinity;
        var best = aim;
        for (int i = 0; i < _live.Count; i++)
        {
            if (_live[i] is not Hazard hazard || hazard.IsDestroyed) continue;
            var shot = hazard.GetComponent<EnemyShot>();
            var collider = hazard.GetComponent<Collider>();
            if (shot == null || collider == null) continue;
            if (!ShotConflict(leader, p, aim, shot, collider.Bounds, out float t, out var crossing, out float reach)) continue;
            if (t >= soonest) continue;
            soonest = t;
            best = OutOfLine(Predicted(leader, p, aim, t), crossing, reach + Beyond, spread);
        }
        return best;
    }

    /// <summary>Whether the shot would meet the leader on its way to <paramref name="aim"/>: judged where the shot crosses the leader's z.</summary>
    internal static bool ShotConflict(Player leader, Vector3 p, Vector2 aim, EnemyShot shot, Bounds box, out float t, out Vector2 crossing, out float reach)
    {
        var s = box.Center;
        var v = shot.Velocity;
        reach = box.Extents.X + LeaderHalf.X + Margin;
        crossing = default;
        t = 0f;
        float closing = leader.BaseSpeed - v.Z;
        float dz = s.Z - p.Z;
        if (closing <= 1f || dz < -box.Extents.Z - 5f) return false;
        t = MathF.Max(0f, dz) / closing;
        if (t > ShotLookAheadSeconds) return false;
        crossing = new Vector2(s.X + v.X * t, s.Y + v.Y * t);
        return Vector2.Distance(Predicted(leader, p, aim, t), crossing) < reach;
    }

    /// <summary>The point <paramref name="distance"/> from the shot's crossing, on a side no obstacle blocks, nearest where the leader is heading.</summary>
    private Vector2 OutOfLine(Vector2 heading, Vector2 crossing, float distance, float spread)
    {
        var off = heading - crossing;
        var own = off.LengthSquared() > 1e-4f ? Vector2.Normalize(off) : new Vector2(crossing.X > 0f ? -1f : 1f, 0f);
        Span<Vector2> ways = [own, new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f)];
        var best = heading;
        float bestCost = float.PositiveInfinity;
        foreach (var way in ways)
        {
            var point = crossing + way * distance;
            if (!InBox(point)) continue;
            float cost = Vector2.Distance(point, heading);
            if (BlockedByObstacle(point, new Vector2(float.NaN), spread)) cost += 1000f;
            if (cost >= bestCost) continue;
            bestCost = cost;
            best = point;
        }
        return best;
    }
}
