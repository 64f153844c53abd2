using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Physics;

namespace skybrigade;

/// <summary>
/// Shakes what an enemy looks like, never what it is: each hit sets the children of its object that
/// hold no collider (its models) trembling together about their resting places by up to
/// <c>_amplitude</c> units for <c>_duration</c> seconds, fading out, and puts them back exactly when the
/// shake is over. The enemy's own object (its colliders, what the physics and the defeat animation move)
/// stays where it is. The tremble is Perlin noise along the shake's own clock, so it repeats exactly
/// from run to run.
/// </summary>
public class HitShake : EnemyWatch
{
    [SerializeField] private float _amplitude = 5f;
    [SerializeField, Range(0.01, 3600)] private float _duration = 0.25f;
    [SerializeField] private float _frequency = 20f;

    private readonly List<Transform> _visuals = new();
    private readonly List<Vector3> _rest = new();
    private float _remaining;
    private float _clock;

    public bool IsShaking => _remaining > 0f;

    protected override void Start()
    {
        base.Start();
        _visuals.Clear();
        _rest.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.GetComponentInChildren<Collider>(includeInactive: true) != null) continue;
            _visuals.Add(child);
            _rest.Add(child.LocalPosition);
        }
    }

    protected override void OnHit(int lost) => _remaining = _duration;

    protected override void Animate(float deltaTime)
    {
        if (_remaining <= 0f) return;
        _remaining -= deltaTime;
        _clock += deltaTime;
        if (_remaining <= 0f || _duration <= 0f)
        {
            _remaining = 0f;
            Offset(Vector3.Zero);
            return;
        }
        float at = _clock * _frequency;
        var wobble = new Vector3(Noise(at, 0.5f), Noise(at, 7.5f), Noise(at, 13.5f));
        Offset(wobble * (_amplitude * _remaining / _duration));
    }

    private void Offset(Vector3 offset)
    {
        for (int i = 0; i < _visuals.Count; i++)
        {
            if (!_visuals[i].IsDestroyed) _visuals[i].LocalPosition = _rest[i] + offset;
        }
    }

    /// <summary>Perlin noise on its own row, centred on 0: about −1 … 1.</summary>
    private static float Noise(float x, float row) => (PerlinNoise.Sample(x, row) - 0.5f) * 2f;
}
