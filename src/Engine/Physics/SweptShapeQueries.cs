using System.Numerics;

namespace SkyBrigade.Engine.Physics;

/// <summary>
/// Swept and resting tests of one shape against another. Everything is worked out in the second
/// shape's frame: the first moves by the difference of the two displacements (rotation over the
/// step is ignored), so a fast body and a fast kinematic collider are caught alike, and the small
/// relative coordinates keep their precision far down the course.
/// Sphere against sphere and sphere against turned box are exact; box against box uses the
/// world-space enclosing boxes.
/// </summary>
internal static class SweptShapeQueries
{
    private const float Parallel = 1e-12f;

    /// <summary>
    /// Whether <paramref name="a"/>, starting at <paramref name="start"/> relative to <paramref name="b"/> and
    /// moving by <paramref name="motion"/> relative to it, comes within <paramref name="offset"/> of it during the step.
    /// </summary>
    public static bool Sweep(Collider a, Collider b, Vector3 start, Vector3 motion, float offset, out SweepHit hit)
    {
        if (a.Kind == ShapeKind.Sphere)
        {
            return b.Kind == ShapeKind.Sphere
                ? SphereSphere(start, motion, a.WorldRadius, b.WorldRadius, offset, out hit)
                : SphereBox(start, motion, a.WorldRadius, b.HalfExtents, b.WorldRotation, offset, out hit);
        }
        if (b.Kind == ShapeKind.Box) return BoxBox(start, motion, a.AabbExtents, b.AabbExtents, offset, out hit);

        // Box against sphere: sweep the sphere against the box, then turn the answer round.
        if (!SphereBox(-start, -motion, b.WorldRadius, a.HalfExtents, a.WorldRotation, offset, out var reversed))
        {
            hit = default;
            return false;
        }
        hit.Time = reversed.Time;
        hit.Normal = -reversed.Normal;
        hit.PointFromB = reversed.PointFromB + start + motion * reversed.Time;
        return true;
    }

    /// <summary>Signed gap between the shapes with <paramref name="a"/> at <paramref name="relative"/> from <paramref name="b"/>; negative when they overlap.</summary>
    public static float Separation(Collider a, Collider b, Vector3 relative, out Vector3 normal)
    {
        if (a.Kind == ShapeKind.Sphere)
        {
            if (b.Kind == ShapeKind.Sphere)
            {
                float length = relative.Length();
                normal = length > 0f ? relative / length : Vector3.UnitY;
                return length - a.WorldRadius - b.WorldRadius;
            }
            return SphereBoxSeparation(relative, a.WorldRadius, b.HalfExtents, b.WorldRotation, out normal);
        }
        if (b.Kind == ShapeKind.Box) return BoxBoxSeparation(relative, a.AabbExtents + b.AabbExtents, out normal, out _);
        float gap = SphereBoxSeparation(-relative, b.WorldRadius, a.HalfExtents, a.WorldRotation, out var reversed);
        normal = -reversed;
        return gap;
    }

    private static bool SphereSphere(Vector3 s, Vector3 m, float ra, float rb, float offset, out SweepHit hit)
    {
        hit = default;
        float reach = ra + rb + offset;
        float c = s.LengthSquared() - reach * reach;
        float t = 0f;
        if (c > 0f)
        {
            float a = m.LengthSquared();
            float halfB = Vector3.Dot(s, m);
            if (a < Parallel || halfB >= 0f) return false;
            float discriminant = halfB * halfB - a * c;
            if (discriminant < 0f) return false;
            t = (-halfB - MathF.Sqrt(discriminant)) / a;
            if (t > 1f) return false;
        }
        var p = s + m * t;
        float length = p.Length();
        hit.Time = t;
        hit.Normal = length > 0f ? p / length : Fallback(m);
        hit.PointFromB = hit.Normal * rb;
        return true;
    }

    private static bool SphereBox(Vector3 s, Vector3 m, float r, Vector3 h, Quaternion rotation, float offset, out SweepHit hit)
    {
        hit = default;
        var toLocal = Quaternion.Conjugate(rotation);
        var ls = Vector3.Transform(s, toLocal);
        var lm = Vector3.Transform(m, toLocal);
        if (!FirstTimeNearBox(ls, lm, h, r + offset, out float t)) return false;
        var q = ClosestOnSurface(ls + lm * t, h, out var localNormal);
        hit.Time = t;
        hit.Normal = Vector3.Transform(localNormal, rotation);
        hit.PointFromB = Vector3.Transform(q, rotation);
        return true;
    }

    /// <summary>
    /// First t in [0, 1] at which the point s + m·t is within <paramref name="reach"/> of the box
    /// [−h, h]: a slab test against the box grown by the reach, refined where the path enters
    /// through a grown edge or corner, which the rounded shape does not fill.
    /// </summary>
    private static bool FirstTimeNearBox(Vector3 s, Vector3 m, Vector3 h, float reach, out float t)
    {
        float reach2 = reach * reach;
        t = 0f;
        if (DistanceSquaredToBox(s, h) <= reach2) return true;
        if (!Slab(s, m, h + new Vector3(reach), out float enter, out float exit, out _)) return false;
        if (DistanceSquaredToBox(s + m * enter, h) <= reach2 * 1.0001f)
        {
            t = enter;
            return true;
        }
        // Distance to a convex box along a line is convex in t: find its least value, then the first root before it.
        float lo = enter, hi = exit;
        for (int i = 0; i < 40; i++)
        {
            float m1 = lo + (hi - lo) * 0.381966f, m2 = hi - (hi - lo) * 0.381966f;
            if (DistanceSquaredToBox(s + m * m1, h) < DistanceSquaredToBox(s + m * m2, h)) hi = m2;
            else lo = m1;
        }
        float least = (lo + hi) * 0.5f;
        if (DistanceSquaredToBox(s + m * least, h) > reach2) return false;
        lo = enter;
        hi = least;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (DistanceSquaredToBox(s + m * mid, h) <= reach2) hi = mid;
            else lo = mid;
        }
        t = hi;
        return true;
    }

    private static bool BoxBox(Vector3 s, Vector3 m, Vector3 ea, Vector3 eb, float offset, out SweepHit hit)
    {
        hit = default;
        var reach = ea + eb + new Vector3(offset);
        float t;
        int axis;
        if (MathF.Abs(s.X) <= reach.X && MathF.Abs(s.Y) <= reach.Y && MathF.Abs(s.Z) <= reach.Z)
        {
            t = 0f;
            BoxBoxSeparation(s, ea + eb, out _, out axis);
        }
        else if (!Slab(s, m, reach, out t, out _, out axis)) return false;
        var p = s + m * t;
        float side = p[axis] >= 0f ? 1f : -1f;
        var normal = Vector3.Zero;
        normal[axis] = side;
        var point = new Vector3(OverlapMiddle(p.X, ea.X, eb.X), OverlapMiddle(p.Y, ea.Y, eb.Y), OverlapMiddle(p.Z, ea.Z, eb.Z));
        point[axis] = side * eb[axis];
        hit.Time = t;
        hit.Normal = normal;
        hit.PointFromB = point;
        return true;
    }

    /// <summary>Ray s + m·t, t in [0, 1], against the box [−e, e]: entry and exit times and the axis of entry.</summary>
    private static bool Slab(Vector3 s, Vector3 m, Vector3 e, out float enter, out float exit, out int axis)
    {
        enter = 0f;
        exit = 1f;
        axis = 0;
        for (int k = 0; k < 3; k++)
        {
            float sk = s[k], mk = m[k], ek = e[k];
            if (MathF.Abs(mk) < Parallel)
            {
                if (MathF.Abs(sk) > ek) return false;
                continue;
            }
            float inverse = 1f / mk;
            float t1 = (-ek - sk) * inverse, t2 = (ek - sk) * inverse;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter)
            {
                enter = t1;
                axis = k;
            }
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        return true;
    }

    private static float SphereBoxSeparation(Vector3 relative, float r, Vector3 h, Quaternion rotation, out Vector3 normal)
    {
        var p = Vector3.Transform(relative, Quaternion.Conjugate(rotation));
        var q = ClosestOnSurface(p, h, out var localNormal);
        normal = Vector3.Transform(localNormal, rotation);
        float depth = Vector3.Dot(p - q, localNormal);
        return depth - r;
    }

    /// <summary>The largest per-axis gap of two boxes: negative when they overlap, and the axis to part them along.</summary>
    private static float BoxBoxSeparation(Vector3 relative, Vector3 reach, out Vector3 normal, out int axis)
    {
        var gaps = Vector3.Abs(relative) - reach;
        axis = gaps.X >= gaps.Y ? (gaps.X >= gaps.Z ? 0 : 2) : (gaps.Y >= gaps.Z ? 1 : 2);
        normal = Vector3.Zero;
        normal[axis] = relative[axis] >= 0f ? 1f : -1f;
        return gaps[axis];
    }

    /// <summary>
    /// The point of the box's surface nearest to p, and the outward normal there: towards p from
    /// outside, along the axis of least depth from inside.
    /// </summary>
    private static Vector3 ClosestOnSurface(Vector3 p, Vector3 h, out Vector3 normal)
    {
        var q = Vector3.Clamp(p, -h, h);
        if (q != p)
        {
            normal = Vector3.Normalize(p - q);
            return q;
        }
        var depth = h - Vector3.Abs(p);
        int axis = depth.X <= depth.Y ? (depth.X <= depth.Z ? 0 : 2) : (depth.Y <= depth.Z ? 1 : 2);
        float side = p[axis] >= 0f ? 1f : -1f;
        normal = Vector3.Zero;
        normal[axis] = side;
        q[axis] = side * h[axis];
        return q;
    }

    private static float DistanceSquaredToBox(Vector3 p, Vector3 h) => Vector3.DistanceSquared(p, Vector3.Clamp(p, -h, h));

    /// <summary>Middle of where [p − ea, p + ea] and [−eb, eb] overlap; the nearest end of the latter when they do not.</summary>
    private static float OverlapMiddle(float p, float ea, float eb)
    {
        float lo = MathF.Max(p - ea, -eb), hi = MathF.Min(p + ea, eb);
        return lo <= hi ? (lo + hi) * 0.5f : Math.Clamp(p, -eb, eb);
    }

    private static Vector3 Fallback(Vector3 motion)
    {
        float length = motion.Length();
        return length > 0f ? -motion / length : Vector3.UnitY;
    }
}
