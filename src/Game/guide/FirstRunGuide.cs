using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// A new player's few lines, each at the moment it matters, on one plate: climb and dive on the start
/// screen and in the first seconds of a run; fly the leader through the gate when a helpful one nears or
/// was just missed, and around a gate that would shrink the squad; the boss's rule when the boss comes in view. It stops for good once <c>_gatesToLearn</c> gates are behind the player (over
/// all runs) and the boss has been seen; what it learnt lives in <see cref="GuideProgress"/>, so a save
/// keeps it. It only reads the run and shows text, so play is the same with it or without it.
/// </summary>
public sealed class FirstRunGuide : Behaviour
{
    [SerializeField, Required] private GameObject _plate = null!;
    [SerializeField, Required] private Text _label = null!;
    [SerializeField] private string _climbText = "";
    [SerializeField] private string _climbTextGamepad = "";
    [SerializeField] private string _gateText = "";
    [SerializeField] private string _missedText = "";
    [SerializeField] private string _shrinkingGateText = "";
    [SerializeField] private string _bossText = "";
    [SerializeField, Range(0, 1000)] private int _gatesToLearn = 2;
    [SerializeField] private float _climbSeconds = 6f;
    [SerializeField] private float _climbLearnedHeight = 40f;
    [SerializeField] private float _gateNearDistance = 800f;
    [SerializeField] private float _missMargin = 60f;
    [SerializeField] private float _missedSeconds = 3f;
    [SerializeField] private float _bossViewDistance = 2500f;
    [SerializeField] private float _bossSeconds = 5f;

    private GuideProgress _guide = null!;
    private TouchInput _input = null!;
    private GameManager? _flow;
    private bool _flying, _runEnded, _climbed;
    private float _flown, _startHeight, _missedFor, _bossShownFor;
    private Gate? _watched, _passed;

    public GuideLine Line { get; private set; }

    public bool IsShown => _plate.ActiveSelf;

    protected override void Start()
    {
        _guide = World.GetService<GuideProgress>();
        _input = World.GetSystem<TouchInput>();
        _flow = FindObjectOfType<GameManager>();
        Show(GuideLine.None);
    }

    protected override void LateUpdate()
    {
        Line = Choose(Time.DeltaTime);
        Show(Line);
    }

    /// <summary>Wired to the pass-gate channel: the leader flew through a gate.</summary>
    public void OnPassGate(EngineObject? value)
    {
        if (value is not Gate gate) return;
        _passed = gate;
        _missedFor = 0f;
        _guide.CountGate();
    }

    private GuideLine Choose(float dt)
    {
        if (_flow == null) return GuideLine.None;
        var state = _flow.CurrentState;
        if (state == GameManager.State.Ready) return Teaching() ? GuideLine.Climb : GuideLine.None;
        if (state != GameManager.State.InGame)
        {
            // Every run ends at the boss: at its defeat, or crashing into it.
            if (_flying && !_runEnded && state is GameManager.State.Wait or GameManager.State.Result) EndRun();
            return GuideLine.None;
        }
        var squad = PlayerManager.Instance;
        if (squad == null || squad.NumberOfPlayrers == 0) return GuideLine.None;
        var leader = squad.MainPlayer.Transform.Position;
        Follow(leader, dt);
        if (!Teaching()) return GuideLine.None;
        if (!_guide.BossSeen && BossInView(leader.Z))
        {
            _bossShownFor += dt;
            if (_bossShownFor >= _bossSeconds) _guide.SawBoss();
            return GuideLine.Boss;
        }
        // The controls come first: they are how the leader gets to the gate's height at all.
        if (!_climbed && _flown <= _climbSeconds) return GuideLine.Climb;
        return _guide.GatesPassed < _gatesToLearn ? GateLine(leader.Z) : GuideLine.None;
    }

    private GuideLine GateLine(float leaderZ)
    {
        if (_missedFor > 0f) return GuideLine.Missed;
        if (_watched == null) return GuideLine.None;
        float ahead = _watched.Transform.Position.Z - leaderZ;
        // Between the gate's frame and the miss margin it is neither ahead nor missed yet: no line.
        if (ahead <= 0f || ahead > _gateNearDistance) return GuideLine.None;
        if (IsHelpful(_watched)) return GuideLine.Gate;
        return _shrinkingGateText.Length > 0 ? GuideLine.ShrinkingGate : GuideLine.None;
    }

    private bool Teaching() => _guide.Shows && !_guide.IsDone(_gatesToLearn);

    private void EndRun()
    {
        _runEnded = true;
        if (_guide.Shows) _guide.SawBoss();
    }

    /// <summary>The run as the guide needs it: time flown, whether the player has climbed or dived, and the gate ahead.</summary>
    private void Follow(System.Numerics.Vector3 leader, float dt)
    {
        if (!_flying)
        {
            _flying = true;
            _startHeight = leader.Y;
        }
        _flown += dt;
        if (MathF.Abs(leader.Y - _startHeight) >= _climbLearnedHeight) _climbed = true;
        if (_missedFor > 0f) _missedFor -= dt;
        // A passed gate is gone by the next frame; a helpful one still standing well behind the leader was missed.
        if (_watched != null && _watched != _passed && leader.Z > _watched.Transform.Position.Z + _missMargin)
        {
            // Of a row of two, flying through the other one is a choice, not a miss.
            if (IsHelpful(_watched) && !_watched.rowTaken) _missedFor = _missedSeconds;
            _watched = null;
        }
        if (_watched == null || _watched == _passed) _watched = GatesAhead.Nearest(leader.Z, skip: _passed);
    }

    private bool BossInView(float leaderZ)
    {
        var boss = EnemyManager.Instance?.Boss;
        return boss != null && boss.Transform.Position.Z - leaderZ <= _bossViewDistance;
    }

    private static bool IsHelpful(Gate gate) =>
        gate.operatorType is Gate.OperatorType.Addition or Gate.OperatorType.Multiplication;

    private void Show(GuideLine line)
    {
        bool show = line != GuideLine.None;
        if (show)
        {
            string text = TextOf(line);
            if (!ReferenceEquals(_label.Value, text)) _label.Value = text;
        }
        if (_plate.ActiveSelf != show) _plate.SetActive(show);
    }

    private string TextOf(GuideLine line) => line switch
    {
        GuideLine.Climb => _input.Virtual.GamepadConnected && _climbTextGamepad.Length > 0 ? _climbTextGamepad : _climbText,
        GuideLine.Gate => _gateText,
        GuideLine.ShrinkingGate => _shrinkingGateText,
        GuideLine.Missed => _missedText.Length > 0 ? _missedText : _gateText,
        _ => _bossText,
    };
}
