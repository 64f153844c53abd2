using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Physics;

namespace skybrigade;

/// <summary>
/// Knocks an enemy's look back when a shot lands: the object holding its models (<c>_pose</c>, which must
/// hold no collider) pitches its nose up by <c>_tilt</c> degrees and rolls by <c>_roll</c>, to alternate
/// sides hit by hit, over the first <c>_rise</c> share of <c>_duration</c> seconds, then eases back and
/// ends exactly at rest. Only the pose turns: the enemy's own object and colliders, which the rules and
/// the physics read, never move. A pose that holds a collider is refused once, with a warning.
/// </summary>
public class HitRecoil : EnemyWatch
{
    [SerializeField, Required] private Transform _pose = null!;
    [SerializeField] private float _tilt = 14f;
    [SerializeField] private float _roll = 8f;
    [SerializeField, Range(0.01, 3600)] private float _duration = 0.3f;
    [SerializeField, Range(0.01, 0.99)] private float _rise = 0.25f;

    private Quaternion _rest = Quaternion.Identity;
    private float _elapsed = float.PositiveInfinity;
    private float _side = 1f;
    private float _from;
    private bool _usable;

    public bool IsRecoiling => _elapsed < _duration;

    /// <summary>How far out of rest the pose is now, 0 … 1.</summary>
    public float Amount { get; private set; }

    protected override void Start()
    {
        base.Start();
        _usable = _pose != null && _pose != Transform && _pose.GameObject.GetComponentInChildren<Collider>(includeInactive: true) == null;
        if (!_usable && _pose != null) World.Log.Warning($"HitRecoil on '{GameObject.Name}': the pose '{_pose.GameObject.Name}' holds a collider or is the enemy itself, so it is left still");
        if (_usable) _rest = _pose!.LocalRotation;
    }

    protected override void OnHit(int lost)
    {
        if (!_usable) return;
        // A hit while recoiling kicks again from where the pose is, on the same side, so it never jumps;
        // a hit at rest leans the other way from the last one.
        if (!IsRecoiling) _side = -_side;
        _from = Amount;
        _elapsed = 0f;
    }

    protected override void Animate(float deltaTime)
    {
        if (!_usable || _elapsed >= _duration) return;
        _elapsed += deltaTime;
        if (_elapsed >= _duration || _pose!.IsDestroyed)
        {
            Amount = 0f;
            if (!_pose.IsDestroyed) _pose.LocalRotation = _rest;
            return;
        }
        float t = _elapsed / _duration;
        Amount = t < _rise ? _from + (1f - _from) * Ease(t / _rise) : 1f - Ease((t - _rise) / (1f - _rise));
        var kick = Rotations.Euler(new Vector3(-_tilt * Amount, 0f, _roll * _side * Amount));
        _pose.LocalRotation = _rest * kick;
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);
}
