using System.Numerics;

namespace SkyBrigade.Engine.Physics;

/// <summary>
/// Keeps dynamic bodies out of the solid colliders they touch. A body that arrived during the step is
/// put back where it was at the moment of impact (so a fast bullet stops on the face it hit, not
/// behind it); one that was touching already is pushed back out through the face it touched if it
/// sank in. Then the
/// part of the relative velocity that points into the surface is removed, shared by inverse mass:
/// no bounce and no friction. Pairs are taken one after the other with positions updated in
/// between, which is enough for resting and for bodies that do not pile up.
/// </summary>
internal static class ContactResolver
{
    public static void Resolve(Collider a, Collider b, float offset)
    {
        var bodyA = a.Body;
        var bodyB = b.Body;
        float wA = bodyA?.InverseMass ?? 0f;
        float wB = bodyB?.InverseMass ?? 0f;
        float total = wA + wB;
        if (total <= 0f) return;

        var dA = a.WorldCenter - a.PreviousCenter;
        var dB = b.WorldCenter - b.PreviousCenter;
        var start = a.PreviousCenter - b.PreviousCenter;
        var motion = dA - dB;
        // An earlier pair of this step may have moved either body clear already.
        if (!SweptShapeQueries.Sweep(a, b, start, motion, offset, out var hit)) return;

        var normal = hit.Normal;
        float skin = offset * 0.5f;
        if (hit.Time > 0f)
        {
            // Back to the moment of impact, then half the contact offset closer, so that the pair stays
            // inside the contact band from step to step instead of flickering at its edge.
            var relativeAtImpact = start + motion * hit.Time - normal * skin;
            if (wA > 0f && wB > 0f)
            {
                var shared = normal * (skin / total);
                Move(bodyA!, -dA * (1f - hit.Time) - shared * wA);
                Move(bodyB!, -dB * (1f - hit.Time) + shared * wB);
            }
            else if (wA > 0f) Move(bodyA!, b.WorldCenter + relativeAtImpact - a.WorldCenter);
            else Move(bodyB!, a.WorldCenter - relativeAtImpact - b.WorldCenter);
        }
        else
        {
            // Touching from the start: keep the side they touched on, measured where they started, so a
            // body that went deep during the step is pushed back out of the face it came through.
            float gapAtStart = SweptShapeQueries.Separation(a, b, start, out normal);
            float gap = gapAtStart + Vector3.Dot(motion, normal);
            float push = skin - gap;
            if (push > 0f)
            {
                if (wA > 0f) Move(bodyA!, normal * (push * wA / total));
                if (wB > 0f) Move(bodyB!, normal * (-push * wB / total));
            }
        }

        var vA = wA > 0f ? bodyA!.Velocity : a.MotionVelocity;
        var vB = wB > 0f ? bodyB!.Velocity : b.MotionVelocity;
        float approach = Vector3.Dot(vA - vB, normal);
        if (approach >= 0f) return;
        float impulse = -approach / total;
        if (wA > 0f) bodyA!.Velocity += normal * (impulse * wA);
        if (wB > 0f) bodyB!.Velocity -= normal * (impulse * wB);
    }

    private static void Move(Rigidbody body, Vector3 delta)
    {
        if (delta == Vector3.Zero) return;
        body.Transform.Position += delta;
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++) colliders[i].WorldCenter += delta;
    }
}
