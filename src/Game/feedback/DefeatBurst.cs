using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// Bursts when its enemy falls: a copy of <c>_burstPrefab</c> at <c>_offset</c> from the enemy (in the
/// enemy's own axes, so a boss standing on the ground bursts at its chest), unparented, so that it
/// outlives the enemy. Give the effect its own random source: a burst must not change a seeded course.
/// </summary>
public class DefeatBurst : EnemyWatch
{
    [SerializeField] private GameObject? _burstPrefab;
    [SerializeField] private Vector3 _offset;

    protected override void OnDefeated()
    {
        if (_burstPrefab == null) return;
        Instantiate(_burstPrefab, Transform.TransformPoint(_offset), Quaternion.Identity);
    }
}
