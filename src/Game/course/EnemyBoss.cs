using System.Numerics;
using common;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Physics;

namespace skybrigade;

/// <summary>The boss at the end of the course: when it falls it plays "Defeat", announces it and lets everything through.</summary>
public class EnemyBoss : EnemyBase
{
    [SerializeField, Required] private GameEvent _defeatBossEvent = null!;

    private readonly List<Collider> _colliders = new();
    private readonly List<BossCore> _cores = new();

    protected override void Start()
    {
        base.Start();
        _cores.Clear();
        GameObject.GetComponentsInChildren(_cores);
    }

    public override void TakeDamage(int amount, Vector3 hitPosition)
    {
        if (!_isDefeated) amount = OnCores(amount, hitPosition);
        if (!ApplyHit(amount, hitPosition)) return;
        _isDefeated = true;
        _animation.Play("Defeat");
        _defeatBossEvent.Raise(this);
        // The boss is built of several boxes so that it fills the whole steering box; all of them open.
        _colliders.Clear();
        GameObject.GetComponents(_colliders);
        foreach (var c in _colliders) c.Enabled = false;
    }

    /// <summary>A shot on a weak point counts that core's times over, and the core shows it.</summary>
    private int OnCores(int amount, Vector3 hitPosition)
    {
        for (int i = 0; i < _cores.Count; i++)
        {
            var core = _cores[i];
            if (core.IsDestroyed || !core.Covers(hitPosition)) continue;
            core.Flash();
            return (int)Math.Min(int.MaxValue, (long)amount * core.Multiplier);
        }
        return amount;
    }
}
