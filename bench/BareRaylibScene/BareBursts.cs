/*
 * Keeps all bursts in one flat array, where burst b owns the 40 entries from b * PerBurst on. The
 * constructor starts each burst through Play, Step ages and moves the particles and replays a
 * burst once its last one has died, and Fill adds the living ones to an instance list. Fill only
 * reads, so it shows the state the latest Step left.
 */
using System.Numerics;

namespace SkyBrigade.BareRaylibScene;

/// <summary>
/// The benchmark frame's 12 looping bursts of 40 cubes: outward at 40 units a second for 1.2 ± 0.3 s,
/// shrinking from 3 to 1 and fading from amber to a transparent red; a burst restarts when it has died.
/// </summary>
public sealed class BareBursts
{
    public const int Bursts = 12;
    public const int PerBurst = 40;

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
    }

    private static readonly Vector4 Start = new(1f, 0.8f, 0.3f, 1f);
    private static readonly Vector4 End = new(1f, 0.3f, 0.1f, 0f);

    private readonly Particle[] _particles = new Particle[Bursts * PerBurst];
    private readonly Random _random = new(11);

    public BareBursts()
    {
        for (int b = 0; b < Bursts; b++) Play(b);
    }

    public void Step(float dt)
    {
        for (int b = 0; b < Bursts; b++)
        {
            bool alive = false;
            for (int i = b * PerBurst; i < (b + 1) * PerBurst; i++)
            {
                ref var p = ref _particles[i];
                p.Age += dt;
                p.Position += p.Velocity * dt;
                // Dead particles go on ageing until the longest-lived of their burst is done; Fill
                // leaves them out meanwhile.
                alive |= p.Age < p.Lifetime;
            }
            if (!alive) Play(b);
        }
    }

    public void Fill(BareInstances cubes)
    {
        for (int i = 0; i < _particles.Length; i++)
        {
            ref readonly var p = ref _particles[i];
            if (p.Age >= p.Lifetime) continue;
            // Runs from 0 at birth towards 1 at death: halfway, the size is 2 and the alpha 0.5.
            float t = p.Age / p.Lifetime;
            float size = 3f + (1f - 3f) * t;
            cubes.Add(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p.Position), Vector4.Lerp(Start, End, t));
        }
    }

    private void Play(int burst)
    {
        // Six columns from x -125 to 125 in two rows, at z 500 and 650; burst 7 starts at x -75, z
        // 650.
        var origin = new Vector3((burst % 6 - 2.5f) * 50f, 405f, 500f + (burst / 6) * 150f);
        for (int i = burst * PerBurst; i < (burst + 1) * PerBurst; i++)
        {
            var direction = new Vector3(Next(), Next(), Next());
            // A near-zero vector has no usable direction and could normalise to NaN, so it goes
            // straight up.
            if (direction.LengthSquared() < 1e-4f) direction = Vector3.UnitY;
            _particles[i] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Normalize(direction) * 40f,
                Lifetime = 1.2f + Next() * 0.3f,
            };
        }
    }

    private float Next() => (float)_random.NextDouble() * 2f - 1f;
}
