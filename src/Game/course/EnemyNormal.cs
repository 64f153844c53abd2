using System.Numerics;
using SkyBrigade.Engine.Tweening;

namespace skybrigade;

/// <summary>An ordinary enemy: once out of life it sinks to its parent's level in a second and is removed.</summary>
public class EnemyNormal : EnemyBase
{
    public override void TakeDamage(int amount, Vector3 hitPosition)
    {
        if (!ApplyHit(amount, hitPosition)) return;
        _isDefeated = true;
        World.GetSystem<TweenSystem>()
            .MoveLocalY(GameObject, 0f, 1f)
            .SetEase(Ease.Linear)
            .SetOnComplete(DesroySelf);
    }
}
