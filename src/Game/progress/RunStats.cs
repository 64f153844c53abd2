using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// Counts the run as it goes, from the channels and the managers: gates passed (pass-gate channel),
/// the largest squad (squad-size channel), enemies shot (ordinary enemies that became defeated; only
/// bullets defeat them) and the game time from the tap that starts the run. The first of the crash and
/// the boss's defeat ends the run: the figures freeze, go to the process's bests, and a later ending
/// (a bullet in flight felling the boss after the crash) changes nothing. A win earns stars by the star
/// rules, kept in the wallet as the best of the level.
/// </summary>
public sealed class RunStats : SingletonBehaviour<RunStats>
{
    [SerializeField] private StarRules? _starRules;

    private GameManager? _flow;
    private bool _started;
    private double _startTime;
    private int _gates;
    private int _largestSquad;
    private int _enemiesShot;
    private RunFigures _result;
    private RunFigure _newBests;
    private BestFigures _bests;
    private int _stars;
    private StarsEarned _earned;
    private int _bestStarsBefore;
    private float _par;

    public int GatesPassed => _gates;

    public int EnemiesShot => _enemiesShot;

    public int LargestSquad => _largestSquad;

    public RunOutcome Outcome => _result.Outcome;

    public bool HasEnded => _result.Outcome != RunOutcome.None;

    /// <summary>The run's figures, set once when it ends.</summary>
    public RunFigures Result => _result;

    /// <summary>The figures in which the ended run beat the records.</summary>
    public RunFigure NewBests => _newBests;

    /// <summary>Stars the ended run earned: 0 unless it was won (or no star rules are set).</summary>
    public int Stars => _stars;

    /// <summary>The star rules the ended run met.</summary>
    public StarsEarned StarsEarned => _earned;

    /// <summary>The ended run won more stars than the level had before.</summary>
    public bool StarsAreNewBest => _stars > _bestStarsBefore;

    /// <summary>The par time the ended run was held to, for this level's course; 0 without star rules.</summary>
    public float ParSeconds => _par;

    /// <summary>The rules stars are earned by, for a screen that names them; null when none are set.</summary>
    public StarRules? StarRules => _starRules;

    /// <summary>The records right after this run was counted in.</summary>
    public BestFigures Bests => _bests;

    /// <summary>Game time since the run started, frozen at its end; 0 before the tap.</summary>
    public float Seconds => HasEnded ? _result.Seconds : Elapsed();

    protected override void Start() => _flow = FindObjectOfType<GameManager>();

    protected override void LateUpdate()
    {
        if (HasEnded) return;
        // The tap that starts the run switches the flow in this frame's updates, so the frame's time is the start.
        if (!_started && _flow != null && _flow.CurrentState == GameManager.State.InGame)
        {
            _started = true;
            _startTime = Time.TimeAsDouble;
        }
        _enemiesShot = EnemyManager.ShotDown();
    }

    public void OnPassGate(EngineObject? value)
    {
        if (HasEnded || value is not Gate) return;
        _gates++;
    }

    public void OnSquadSize(EngineObject? value)
    {
        if (HasEnded) return;
        var squad = PlayerManager.Instance;
        if (squad != null) _largestSquad = Math.Max(_largestSquad, squad.NumberOfPlayrers);
    }

    public void OnCrash(EngineObject? value) => end(RunOutcome.Crash);

    public void OnBossDefeated(EngineObject? value) => end(RunOutcome.Success);

    private void end(RunOutcome outcome)
    {
        if (HasEnded) return;
        _enemiesShot = EnemyManager.ShotDown();
        _result = new RunFigures(outcome, _gates, _enemiesShot, _largestSquad, Elapsed());
        _newBests = RunBests.Current.Submit(_result);
        // The level does not move before this; a level picked on the map is the one this run flew.
        var progress = World.GetService<PlayerProgress>();
        int level = World.FindService<LevelChoice>()?.Flying ?? progress.Level;
        AwardStars(outcome, level);
        progress.RecordRun(level, outcome, _largestSquad, _result.Seconds);
        _bests = RunBests.Current.Snapshot;
    }

    private void AwardStars(RunOutcome outcome, int level)
    {
        if (_starRules == null) return;
        int squad = PlayerManager.Instance?.NumberOfPlayrers ?? 0;
        _par = _starRules.ParFor(LevelTable.BossZ);
        _earned = _starRules.Earned(outcome, squad, _result.Seconds, LevelTable.BossZ);
        _stars = StarRules.Count(_earned);
        var wallet = World.GetService<PlayerWallet>();
        _bestStarsBefore = wallet.StarsAt(level);
        if (_stars > 0) wallet.RecordStars(level, _stars);
    }

    private float Elapsed() => _started ? (float)(Time.TimeAsDouble - _startTime) : 0f;
}
