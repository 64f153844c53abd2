using System.Globalization;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// Sets the scene up as the level the player flies next: seeds the shared random source from the level
/// before anything builds the course, grows the enemies' and the boss's life by the content's rates
/// (level 1 is the scene as it stands), and writes "LEVEL n" into its labels, all in its scene-load
/// step, before the flow controller builds the course in its scene-start step. Its own scene-start
/// step comes after that one (the content gives it a later start order) and reseeds again with the
/// runs flown, so a retried level is the same course flown with fresh chances, not the same run again.
/// </summary>
public class LevelDirector : Behaviour
{
    [SerializeField, Required] private EnemyNormal _enemyTemplate = null!;
    [SerializeField, Required] private EnemyBoss _bossTemplate = null!;
    /// <summary>Share of level 1's life added per level after the first: 0.1 makes level 11 twice as tough.</summary>
    [SerializeField, Range(0, 10)] private float _enemyLifeGrowth;
    [SerializeField, Range(0, 10)] private float _bossLifeGrowth;
    /// <summary>Share of the boss's life taken off per crash in a row at the level, down to the floor: a help for a player who keeps crashing, on top of a course that can be won.</summary>
    [SerializeField, Range(0, 1)] private float _bossEasePerCrash;
    [SerializeField, Range(0.01, 1)] private float _bossEaseFloor = 1f;
    /// <summary>Looks at the level's course before it is built and draws another where the first is a wall; none on level 1.</summary>
    [SerializeField] private CourseCheck? _courseCheck;
    /// <summary>The rows the levels play; with none, every level is the scene as it stands, reseeded.</summary>
    [SerializeField] private LevelTable? _table;
    [SerializeField] private Text[] _labels = [];
    [SerializeField, FormatString(1)] private string _format = "LEVEL {0}";

    private int _seed;

    public int Level { get; private set; } = 1;

    protected override void Awake()
    {
        var progress = World.GetService<PlayerProgress>();
        var choice = World.GetService<LevelChoice>();
        // A level picked on the map is flown once; one beyond the progress is never flown.
        int? picked = choice.Take();
        Level = picked is int p && p >= 1 && p <= progress.Level ? p : progress.Level;
        choice.Flying = Level;
        choice.Picked = picked is not null;
        if (picked is not null) Log($"Level {Level}: picked on the map");
        _seed = LevelSeeds.For(progress.CourseSeed, Level);
        var row = _table != null ? _table.Select(Level) : null;
        row?.Theme?.Apply();
        var boss = row?.Boss ?? _bossTemplate;
        int bossLife = LevelLife(boss.life, _bossLifeGrowth, Level);
        if (_courseCheck != null)
        {
            float reaching = 1f - (row?.ThreatCost ?? 0f);
            bossLife = LifeWithin(bossLife, _courseCheck.MostDamage(reaching));
            _seed = SettleCourse(bossLife, reaching);
        }
        World.Random.Seed(_seed);
        _enemyTemplate.SetLife(LevelLife(_enemyTemplate.life, _enemyLifeGrowth, Level));
        // The crashes in a row count at the progress level only; an earlier level flown again is not eased.
        int crashes = Level == progress.Level ? progress.CrashesAtLevel : 0;
        boss.SetLife(EasedLife(bossLife, _bossEasePerCrash, _bossEaseFloor, crashes));
        string text = string.Format(CultureInfo.InvariantCulture, _format, Level);
        foreach (var label in _labels)
        {
            if (label != null) label.Value = text;
        }
    }

    /// <summary>A course is a wall when the squad it allows cannot fell the boss as it stands, before any easing.</summary>
    private int SettleCourse(int bossLife, float reaching)
    {
        int seed = _courseCheck!.Settle(Level, _seed, bossLife, reaching);
        if (_courseCheck.Redraws > 0) Log($"Level {Level}: course drawn again {_courseCheck.Redraws} times");
        return seed;
    }

    protected override void Start() => World.Random.Seed(LevelSeeds.For(_seed, World.GetService<PlayerProgress>().RunsFlown));

    /// <summary>The life after <paramref name="crashes"/> crashes in a row; bad rates or floors ease nothing.</summary>
    public static int EasedLife(int life, float perCrash, float floor, int crashes)
    {
        if (!float.IsFinite(perCrash) || perCrash <= 0f || !float.IsFinite(floor) || crashes <= 0) return life;
        double factor = Math.Max(Math.Clamp(floor, 0f, 1f), 1.0 - (double)perCrash * crashes);
        return (int)Math.Round(life * factor);
    }

    /// <summary>
    /// The life capped where even a full squad (what gets past the level's threats) could not bring the boss down
    /// without easing: past that level no course would do, and the growth would be a wall of its own.
    /// </summary>
    public static int LifeWithin(int life, long mostDamage) => mostDamage <= 0 ? life : (int)Math.Min(life, mostDamage);

    /// <summary>Level 1's life grown linearly; a bad rate (negative, not a number) grows nothing.</summary>
    public static int LevelLife(int baseLife, float growth, int level)
    {
        if (!float.IsFinite(growth) || growth <= 0f || level <= 1) return baseLife;
        double life = Math.Round(baseLife * (1.0 + (double)growth * (level - 1)));
        return (int)Math.Min(life, int.MaxValue);
    }
}
