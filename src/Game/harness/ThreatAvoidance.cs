using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Physics;

namespace skybrigade;

/// <summary>
/// The autopilot's way round threats, laid over the point it steers for: of the obstacles and shots the leader
/// would touch on its way there, the one it reaches first moves that point to the nearest clear side. Shots are
/// judged where they cross the leader's z, obstacles by their whole box, both with the leader's own reach.
/// </summary>
public sealed class ThreatAvoidance
{
    private const float ObstacleLookAhead = 700f;
    private const float ShotLookAheadSeconds = 3f;
    private const float Margin = 12f;
    private const float Beyond = 14f;
    private const float MinX = -100f, MaxX = 100f, MinY = 400f, MaxY = 800f;
    // Half the helicopter's box, sideways and up.
    private static readonly Vector2 LeaderHalf = new(3f, 2.5f);

    private World? _world;
    private LiveComponentList? _hazards;

    /// <summary>The point to steer for instead of <paramref name="target"/>; the same point when nothing is in the way.</summary>
    public Vector2 Adjust(World world, Player leader, Vector2 target)
    {
        var hazards = Hazards(world).Components;
        var p = leader.Transform.Position;
        float soonest = float.PositiveInfinity;
        var avoid = target;
        for (int i = 0; i < hazards.Count; i++)
        {
            if (hazards[i] is not Hazard hazard || hazard.IsDestroyed) continue;
            var collider = hazard.GetComponent<Collider>();
            if (collider == null) continue;
            var shot = hazard.GetComponent<EnemyShot>();
            bool conflict = shot != null
                ? ShotConflict(leader, p, target, shot, collider.Bounds, out float t, out var away)
                : ObstacleConflict(leader, p, target, collider.Bounds, out t, out away);
            if (conflict && t < soonest)
            {
                soonest = t;
                avoid = away;
            }
        }
        return avoid;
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

    /// <summary>Where the leader is <paramref name="t"/> seconds on, steering for <paramref name="target"/> at its sideways speed.</summary>
    private static Vector2 Predicted(Player leader, Vector3 p, Vector2 target, float t)
    {
        var from = new Vector2(p.X, p.Y);
        return from + MathUtil.ClampLength(target - from, leader.MoveSpeed * t);
    }

    /// <summary>Whether the leader, on its way to the target, would fly into the obstacle's box; if so, the nearest clear point beside it.</summary>
    internal static bool ObstacleConflict(Player leader, Vector3 p, Vector2 target, Bounds box, out float t, out Vector2 away)
    {
        away = target;
        t = 0f;
        float front = box.Center.Z - box.Extents.Z - p.Z;
        float back = box.Center.Z + box.Extents.Z - p.Z;
        if (back < -10f || front > ObstacleLookAhead) return false;
        t = MathF.Max(0f, front) / leader.BaseSpeed;
        var half = new Vector2(box.Extents.X, box.Extents.Y) + LeaderHalf + new Vector2(Margin);
        var centre = new Vector2(box.Center.X, box.Center.Y);
        // Judged both where the leader heads and where it is: a leader already beside the box stays there.
        var q = Predicted(leader, p, target, t);
        if (!Inside(q, centre, half)) return false;
        away = ClearSide(new Vector2(p.X, p.Y), q, centre, half + new Vector2(Beyond));
        return true;
    }

    private static bool Inside(Vector2 q, Vector2 centre, Vector2 half) =>
        MathF.Abs(q.X - centre.X) < half.X && MathF.Abs(q.Y - centre.Y) < half.Y;

    /// <summary>Of the four sides of the box that lie in the steering box, the one nearest the leader's way.</summary>
    private static Vector2 ClearSide(Vector2 from, Vector2 q, Vector2 centre, Vector2 half)
    {
        var best = q;
        float bestCost = float.PositiveInfinity;
        Consider(new Vector2(centre.X - half.X, q.Y), from, ref best, ref bestCost);
        Consider(new Vector2(centre.X + half.X, q.Y), from, ref best, ref bestCost);
        Consider(new Vector2(q.X, centre.Y - half.Y), from, ref best, ref bestCost);
        Consider(new Vector2(q.X, centre.Y + half.Y), from, ref best, ref bestCost);
        return best;
    }

    private static void Consider(Vector2 candidate, Vector2 from, ref Vector2 best, ref float bestCost)
    {
        if (candidate.X < MinX || candidate.X > MaxX || candidate.Y < MinY || candidate.Y > MaxY) return;
        float cost = Vector2.Distance(candidate, from);
        if (cost >= bestCost) return;
        bestCost = cost;
        best = candidate;
    }

    /// <summary>Whether the shot would meet the leader on its way to the target; if so, a point out of the shot's way.</summary>
    internal static bool ShotConflict(Player leader, Vector3 p, Vector2 target, EnemyShot shot, Bounds box, out float t, out Vector2 away)
    {
        away = target;
        t = 0f;
        var s = box.Center;
        var v = shot.Velocity;
        float closing = leader.BaseSpeed - v.Z;
        float dz = s.Z - p.Z;
        if (closing <= 1f || dz < -box.Extents.Z - 5f) return false;
        t = MathF.Max(0f, dz) / closing;
        if (t > ShotLookAheadSeconds) return false;
        var crossing = new Vector2(s.X + v.X * t, s.Y + v.Y * t);
        float reach = box.Extents.X + LeaderHalf.X + Margin;
        var q = Predicted(leader, p, target, t);
        var off = q - crossing;
        if (off.Length() >= reach) return false;
        away = OutOfLine(crossing, off, reach + Beyond);
        return true;
    }

    /// <summary>A point <paramref name="distance"/> from the shot's crossing, on the side the leader is already on, or the other where that side is walled.</summary>
    private static Vector2 OutOfLine(Vector2 crossing, Vector2 off, float distance)
    {
        var dir = off.LengthSquared() > 1e-4f ? Vector2.Normalize(off) : new Vector2(crossing.X > 0f ? -1f : 1f, 0f);
        var point = crossing + dir * distance;
        if (point.X < MinX || point.X > MaxX) point = crossing + new Vector2(-dir.X, dir.Y) * distance;
        if (point.Y < MinY || point.Y > MaxY) point = crossing + new Vector2(point.X - crossing.X, -(point.Y - crossing.Y));
        return new Vector2(Math.Clamp(point.X, MinX, MaxX), Math.Clamp(point.Y, MinY, MaxY));
    }
}
