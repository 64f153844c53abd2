using SkyBrigade.Engine;
using SkyBrigade.Engine.Physics;

namespace skybrigade;

/// <summary>
/// Keeps a level from being a wall: before the course is built it looks at the gates a seed would draw,
/// works out the largest squad they allow and the shots that squad surely lands on the boss while it is in
/// range, and, when that cannot bring the boss down, draws the course again from the next seed. The seeds it
/// tries follow from the first, so a level is still the same course for everyone with the same seed.
/// Looks on a generator of its own; the shared one is left as it was.
/// </summary>
public class CourseCheck : Behaviour
{
    [SerializeField, Required] private Player _leaderTemplate = null!;
    [SerializeField, Required] private Bullet _bulletTemplate = null!;
    [SerializeField, Required] private PlayerManager _squad = null!;
    /// <summary>Levels before this one keep the course their seed draws, whatever it allows.</summary>
    [SerializeField, Range(1, 9999)] private int _fromLevel = 2;
    /// <summary>Seeds looked at at most; when none of them will do, the one allowing the most damage is kept.</summary>
    [SerializeField, Range(1, 100000)] private int _maxDraws = 1;
    /// <summary>
    /// The largest squad taken to fit through a whole-squad gate. A settled formation of eight spans about 18 by 17
    /// units, leaving room inside a 40-unit frame for a helicopter's own size and the sway of a turn; from about
    /// fifteen it spans more than the frame. The check counts such a gate only up to this, which is the worst case
    /// for a squad that flies it tight; a larger one may still fit but is not counted on.
    /// </summary>
    [SerializeField, Range(1, 200)] private int _wholeSquadFits = 8;

    private readonly List<GateRow> _gates = new();
    private readonly SharedRandom _preview = new(0);

    /// <summary>How many courses the last settled level threw away.</summary>
    public int Redraws { get; private set; }

    /// <summary>The seed the level's course is built from: <paramref name="seed"/> itself when its course can beat <paramref name="bossLife"/>.</summary>
    /// <param name="reaching">The share of the squad reckoned to reach the boss past the level's threats.</param>
    public int Settle(int level, int seed, int bossLife, float reaching = 1f)
    {
        Redraws = 0;
        if (level < _fromLevel) return seed;
        long perHelicopter = (long)ShotsInRange() * Bullet.Damage;
        int best = seed, candidate = seed;
        long bestDamage = -1;
        for (int draw = 0; draw < _maxDraws; draw++)
        {
            if (draw > 0) candidate = LevelSeeds.For(seed, draw);
            long damage = Reaching(BestSquad(candidate), reaching) * perHelicopter;
            if (damage >= bossLife)
            {
                Redraws = draw;
                return candidate;
            }
            if (damage > bestDamage)
            {
                bestDamage = damage;
                best = candidate;
            }
        }
        Redraws = _maxDraws;
        return best;
    }

    /// <summary>The most a full squad surely does to the boss while it is in range.</summary>
    public long MostDamage(float reaching = 1f) => Reaching(_squad.MaxNumberOfPlayers, reaching) * ShotsInRange() * Bullet.Damage;

    /// <summary>The helicopters of <paramref name="squad"/> left at the boss when <paramref name="reaching"/> of them get there; never fewer than the leader.</summary>
    public static long Reaching(int squad, float reaching)
    {
        if (!float.IsFinite(reaching) || reaching >= 1f) return squad;
        // A share written as 1 - 0.8 arrives as 0.19999999: a thousandth's slack keeps 200 of it 40.
        return Math.Max(1L, (long)Math.Floor(squad * (double)Math.Max(reaching, 0f) + 1e-3));
    }

    /// <summary>The largest squad the gates drawn from <paramref name="seed"/> allow.</summary>
    public int BestSquad(int seed)
    {
        DrawGates(seed);
        return SquadReach.Best(_gates, 1, _squad.MaxNumberOfPlayers, _wholeSquadFits, _leaderTemplate.MoveSpeed);
    }

    /// <summary>The gate rows the course built from <paramref name="seed"/> will have, in order.</summary>
    public IReadOnlyList<GateRow> DrawGates(int seed)
    {
        _preview.Seed(seed);
        _gates.Clear();
        // The flow spawns the leader before it lays the gates, and the spawn draws the leader's fire delay.
        PlayerManager.DrawFireDelay(_preview);
        var rules = LevelTable.Instance?.Current?.Gates;
        for (int i = 0; i < GateManager.MaxGates && GateManager.TryDraw(_preview, i, LevelTable.BossZ, rules, out var row); i++) _gates.Add(row);
        return _gates;
    }

    /// <summary>
    /// Shots one helicopter surely fires while the boss is within a shot's reach: from the leader coming within
    /// reach of the boss to its touching it, whatever the helicopter's moment in its firing period.
    /// </summary>
    public int ShotsInRange()
    {
        var body = _bulletTemplate.GetComponent<Rigidbody>();
        float mass = body != null ? Math.Max(body.Mass, Rigidbody.MinimumMass) : 1f;
        float reach = Bullet.LaunchImpulse / mass * Bullet.Lifetime;
        var collider = _leaderTemplate.GetComponent<BoxCollider>();
        float nose = collider == null ? 0f : MathF.Abs(collider.Size.Z * _leaderTemplate.Transform.LocalScale.Z) / 2f;
        float seconds = (reach - nose) / _leaderTemplate.BaseSpeed;
        if (!float.IsFinite(seconds) || seconds <= 0f) return 0;
        return (int)MathF.Min(int.MaxValue, MathF.Floor(seconds / Player.FirePeriod));
    }
}
