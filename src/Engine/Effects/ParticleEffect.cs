using System.Numerics;

namespace SkyBrigade.Engine.Effects;

/// <summary>
/// A one-burst particle effect (gate pass, bullet hit, crash, success). It bursts in its first
/// frame after it becomes active, so code that moves the effect right after spawning it is
/// honoured, and again whenever it is re-enabled. Particles fly from the object's position into a
/// cone of <c>_spread</c> degrees around the object's up (180 for every direction), fall with
/// <c>_gravity</c>, and blend size and colour from start to end over their lifetime. When the last
/// one has died the effect destroys its own object, unless <c>_destroyWhenDone</c> is off.
/// With <c>_ownRandom</c> it scatters its particles with a generator of its own, seeded from where it
/// bursts, instead of the world's shared one: an effect that only decorates (a defeat burst) then leaves
/// the shared sequence, and with it everything a seeded run draws from it, exactly as it was.
/// With <c>_glow</c> its particles shine instead of being lit: drawn as soft balls in their own colour,
/// added to what lies behind them (a shot's flash); otherwise they are cubes shaded by the scene's light.
/// </summary>
public sealed class ParticleEffect : Component
{
    [SerializeField] private int _burstCount = 20;
    [SerializeField] private float _lifetime = 1f;
    [SerializeField] private float _lifetimeJitter;
    [SerializeField] private float _speed = 5f;
    [SerializeField] private float _speedJitter;
    [SerializeField] private float _size = 1f;
    [SerializeField] private float _endSize;
    [SerializeField] private Color _startColor = Color.White;
    [SerializeField] private Color _endColor = Color.White.WithAlpha(0f);
    [SerializeField] private Vector3 _gravity;
    [SerializeField] private float _spread = 180f;
    [SerializeField] private bool _destroyWhenDone = true;
    [SerializeField] private bool _ownRandom;
    [SerializeField] private bool _glow;

    [RecycledBuffer] private Particle[] _particles = [];
    private int _count;
    private bool _burstPending;
    [RecycledBuffer] private SharedRandom? _random;

    /// <summary>The live particles, for drawing; valid until the effect's next step.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int ParticleCount => _count;

    /// <summary>True when the particles shine rather than take the light.</summary>
    public bool Glows => _glow;

    /// <summary>True while a burst is due or particles are alive.</summary>
    public bool IsPlaying => _burstPending || _count > 0;

    /// <summary>Bursts at once from where the object is now, replacing any live particles.</summary>
    public void Play()
    {
        _burstPending = false;
        Burst();
    }

    protected override void OnEnable() => _burstPending = true;

    protected override void OnDisable() => _count = 0;

    protected override void Update()
    {
        if (_burstPending) Play();
        else Simulate(World.Time.DeltaTime);
        if (_count == 0 && _destroyWhenDone) World.Destroy(GameObject);
    }

    private void Burst()
    {
        int count = Math.Max(0, _burstCount);
        if (_particles.Length < count) _particles = new Particle[count];
        var origin = Transform.Position;
        var random = _ownRandom ? OwnRandom(origin) : World.Random;
        var rotation = Transform.Rotation;
        float lowestCos = MathF.Cos(Math.Clamp(_spread, 0f, 180f) * Rotations.Deg2Rad);
        for (int i = 0; i < count; i++)
        {
            // Uniform over the cap of the sphere: the cosine of the angle from up is uniform.
            float cos = 1f - random.Value * (1f - lowestCos);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float around = random.Range(0f, 2f * MathF.PI);
            var direction = Vector3.Transform(new Vector3(sin * MathF.Cos(around), cos, sin * MathF.Sin(around)), rotation);
            _particles[i] = new Particle
            {
                Position = origin,
                Velocity = direction * (_speed + random.Range(-_speedJitter, _speedJitter)),
                Size = _size,
                Color = _startColor,
                Age = 0f,
                Lifetime = _lifetime + random.Range(-_lifetimeJitter, _lifetimeJitter),
            };
        }
        _count = count;
    }

    private SharedRandom OwnRandom(Vector3 origin)
    {
        int seed = SeedOf(origin);
        if (_random is null) _random = new SharedRandom(seed);
        else _random.Seed(seed);
        return _random;
    }

    /// <summary>The same place gives the same burst on every run and machine (unlike string or HashCode hashing).</summary>
    private static int SeedOf(Vector3 origin)
    {
        uint h = 2166136261u;
        h = (h ^ (uint)BitConverter.SingleToInt32Bits(origin.X)) * 16777619u;
        h = (h ^ (uint)BitConverter.SingleToInt32Bits(origin.Y)) * 16777619u;
        h = (h ^ (uint)BitConverter.SingleToInt32Bits(origin.Z)) * 16777619u;
        return (int)(h & 0x7FFFFFFF);
    }

    private void Simulate(float deltaTime)
    {
        int live = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += _gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
            float t = p.Age / p.Lifetime;
            p.Size = _size + (_endSize - _size) * t;
            p.Color = Color.Lerp(_startColor, _endColor, t);
            _particles[live++] = p;
        }
        _count = live;
    }
}
