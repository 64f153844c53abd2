using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// Moves a standing boss about where it was placed: side to side by up to <c>_sideways</c> units over
/// <c>_sidewaysPeriod</c> seconds and up and down by <c>_bob</c> over <c>_bobPeriod</c>, colliders and all.
/// It stops where the boss is when it falls, so the defeat plays from there.
/// </summary>
public class BossSway : Behaviour
{
    [SerializeField, Range(0, 1000)] private float _sideways;
    [SerializeField, Range(0.1, 600)] private float _sidewaysPeriod = 6f;
    [SerializeField, Range(0, 1000)] private float _bob;
    [SerializeField, Range(0.1, 600)] private float _bobPeriod = 2f;

    private EnemyBase? _boss;
    private Vector3 _rest;
    private float _clock;

    protected override void Start()
    {
        _boss = GetComponent<EnemyBase>();
        _rest = Transform.LocalPosition;
    }

    protected override void Update()
    {
        if (_boss != null && _boss.isDefeated) return;
        _clock += Time.DeltaTime;
        Transform.LocalPosition = _rest + Offset(_clock);
    }

    /// <summary>Where the sway puts the boss <paramref name="seconds"/> after it began, from its resting place.</summary>
    public Vector3 Offset(float seconds)
    {
        float side = _sideways * MathF.Sin(MathF.Tau * seconds / _sidewaysPeriod);
        float up = _bob * MathF.Sin(MathF.Tau * seconds / _bobPeriod);
        return new Vector3(side, up, 0f);
    }
}
