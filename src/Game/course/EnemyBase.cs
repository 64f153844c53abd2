using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Animation;
using SkyBrigade.Engine.Physics;

namespace skybrigade;

/// <summary>What bullets damage: a number of hit points, a hit effect, and a defeated flag that never goes back.</summary>
[RequireComponent(typeof(Rigidbody))]
public class EnemyBase : Behaviour
{
    [SerializeField] protected GameObject? _damageVfxPrefab;
    [SerializeField, Range(1, 1000000)] protected int _life;
    protected AnimationPlayer _animation = null!;
    protected Rigidbody _rigidBody = null!;
    protected bool _isDefeated;

    public bool isDefeated => _isDefeated;

    /// <summary>The hit points left, for what shows a hit (a flash, a shake); hits change it only through TakeDamage.</summary>
    public int life => _life;

    /// <summary>For a level's tuning, on a template before it is copied: later copies start with this life.</summary>
    internal void SetLife(int life) => _life = Math.Max(1, life);

    protected override void Start()
    {
        _animation = GetComponent<AnimationPlayer>()!;
        _rigidBody = GetComponent<Rigidbody>()!;
    }

    public virtual void TakeDamage(int amount, Vector3 hitPosition)
    {
    }

    public void DesroySelf()
    {
        Destroy(GameObject);
    }

    /// <summary>The steps both kinds share: ignore hits once defeated, show the hit, take the life off.</summary>
    /// <returns>True when this hit brought the life to 0.</returns>
    protected bool ApplyHit(int amount, Vector3 hitPosition)
    {
        if (_isDefeated) return false;
        if (_damageVfxPrefab != null) Instantiate(_damageVfxPrefab, hitPosition, Quaternion.Identity);
        _life = Math.Max(_life - amount, 0);
        World.Audio.Play(SoundNames.Hit);
        return _life == 0;
    }
}
