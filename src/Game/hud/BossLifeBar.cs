using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// The boss's remaining life as a bar that fades in once the leader comes within
/// <c>_showDistance</c> of the boss and then stays, down to empty when it falls. Full is the most
/// life the boss has been seen with.
/// </summary>
public sealed class BossLifeBar : Behaviour
{
    [SerializeField] private Image _fill = null!;
    [SerializeField] private CanvasGroup _group = null!;
    [SerializeField, Range(0, 1000000)] private float _showDistance = 2500f;
    [SerializeField, Range(0, 3600)] private float _fadeTime = 0.3f;

    private int _fullLife;
    private bool _inRange;

    public bool InRange => _inRange;

    protected override void Start() => _group.Alpha = 0f;

    protected override void LateUpdate()
    {
        var boss = EnemyManager.Instance?.Boss;
        if (boss is null) return;
        _fullLife = Math.Max(_fullLife, boss.life);
        _fill.FillAmount = _fullLife > 0 ? (float)boss.life / _fullLife : 0f;
        if (!_inRange) _inRange = LeaderWithin(boss.Transform.Position.Z);
        if (_inRange && _group.Alpha < 1f)
            _group.Alpha += _fadeTime > 0f ? Time.DeltaTime / _fadeTime : 1f;
    }

    private bool LeaderWithin(float bossZ)
    {
        var squad = PlayerManager.Instance;
        if (squad == null || squad.NumberOfPlayrers == 0) return false;
        return bossZ - squad.MainPlayer.Transform.Position.Z <= _showDistance;
    }
}
