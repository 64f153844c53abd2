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

    public override void TakeDamage(int amount, Vector3 hitPosition)
    {
        if (!ApplyHit(amount, hitPosition)) return;
        _isDefeated = true;
        _animation.Play("Defeat");
        _defeatBossEvent.Raise(this);
        // The boss is built of several boxes so that it fills the whole steering box; all of them open.
        _colliders.Clear();
        GameObject.GetComponents(_colliders);
        foreach (var c in _colliders) c.Enabled = false;
    }
}
