using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Animation;
using SkyBrigade.Engine.Physics;

namespace skybrigade;

/// <summary>What bullets damage: a number of hit points, a hit effect, and a defeated flag that never goes back.</summary>
public class EnemyBase : Behaviour
{
    [SerializeField] protected GameObject? _damageVfxPrefab;
    [SerializeField] protected int _life;
    protected AnimationPlayer _animation = null!;
    protected Rigidbody _rigidBody = null!;
    protected bool _isDefeated;

    public bool isDefeated => _isDefeated;

    /// <summary>Hit points left, for the interface's life bar.</summary>
    internal int Life => _life;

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
        return _life == 0;
    }
}
