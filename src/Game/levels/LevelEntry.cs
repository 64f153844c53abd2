using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// One row of the level table: a level, or a band of levels that look and play alike, with its look, its
/// course length, its gate rules, its enemies, its obstacles and its boss. A part left out plays as the
/// first level does.
/// </summary>
[SceneValue]
public sealed class LevelEntry
{
    /// <summary>What the row is, for the designer reading the table; the game never shows it.</summary>
    [SerializeField] private string _name = "";
    /// <summary>Levels this row covers, one after the other.</summary>
    [SerializeField, Range(1, 9999)] private int _levels = 1;
    [SerializeField] private Theme? _theme;
    /// <summary>The z the boss stands at (the gates, enemies and city end before it); 0 keeps the scene's.</summary>
    [SerializeField, Range(0, 40000)] private float _courseLength;
    [SerializeField] private GateRules? _gates;
    [SerializeField] private EnemyMix? _enemies;
    [SerializeField] private ObstacleRules? _obstacles;
    [SerializeField] private EnemyBoss? _boss;
    /// <summary>
    /// The share of the squad the row's threats (obstacles, shots, the boss's volleys) are reckoned to take before
    /// the boss, as the autopilot measures it: the course check and the boss's life cap count only the rest.
    /// </summary>
    [SerializeField, Range(0, 0.95)] private float _threatCost;

    public string Name => _name;

    public float ThreatCost => float.IsFinite(_threatCost) ? Math.Clamp(_threatCost, 0f, 0.95f) : 0f;

    public int Levels => Math.Max(1, _levels);

    public Theme? Theme => _theme;

    /// <summary>Where the boss stands: the row's length, or the scene's when the row sets none.</summary>
    public float CourseLength => _courseLength >= 4000f ? _courseLength : Constants.BossZ;

    public GateRules? Gates => _gates;

    public EnemyMix? Enemies => _enemies;

    public ObstacleRules? Obstacles => _obstacles;

    /// <summary>The boss template the level fights; null fights the scene's own.</summary>
    public EnemyBoss? Boss => _boss;
}
