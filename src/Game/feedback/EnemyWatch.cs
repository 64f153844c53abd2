using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// Base of what shows an enemy's hits and fall without being part of them: it reads the enemy on its
/// object once a frame, after the physics step that delivers the bullets, and reports what changed.
/// Several hits in one frame arrive as one report with the hit points they took.
/// </summary>
public abstract class EnemyWatch : Behaviour
{
    private EnemyBase? _enemy;
    private int _lastLife;
    private bool _wasDefeated;

    protected EnemyBase? Enemy => _enemy;

    protected override void Start()
    {
        _enemy = GetComponent<EnemyBase>();
        if (_enemy == null) return;
        _lastLife = _enemy.life;
        _wasDefeated = _enemy.isDefeated;
    }

    protected override void Update()
    {
        if (_enemy != null) Watch(_enemy);
        Animate(Time.DeltaTime);
    }

    private void Watch(EnemyBase enemy)
    {
        int life = enemy.life;
        bool fell = enemy.isDefeated && !_wasDefeated;
        // An enemy with no life left falls to its first hit without losing any.
        if (life < _lastLife || fell) OnHit(Math.Max(0, _lastLife - life));
        _lastLife = life;
        _wasDefeated = enemy.isDefeated;
        if (fell) OnDefeated();
    }

    /// <summary>The enemy lost <paramref name="lost"/> hit points since the last frame (the defeating hit included, which may take none).</summary>
    protected virtual void OnHit(int lost) { }

    /// <summary>The enemy fell since the last frame.</summary>
    protected virtual void OnDefeated() { }

    /// <summary>Every frame, after the reports: move the feedback on.</summary>
    protected virtual void Animate(float deltaTime) { }
}
