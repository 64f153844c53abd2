using SkyBrigade.Engine;
using SkyBrigade.Engine.Audio;

namespace skybrigade;

/// <summary>
/// The game's sound: hears the pass-gate, squad-size, crash and boss-defeat channels through listeners
/// wired in the scene and plays their cues; keeps the rotor hum following the squad's size; and sets
/// how the audio service folds the many shots and hits of a big squad. The shots and hits themselves
/// are asked for by bullets and enemies.
/// </summary>
public class SoundCues : Behaviour
{
    [SerializeField, Range(0, 3600)] private float _shotInterval = 0.05f;
    [SerializeField, Range(0, 1)] private float _shotVolume = 0.3f;
    [SerializeField, Range(0, 3600)] private float _hitInterval = 0.06f;
    [SerializeField, Range(0, 1)] private float _hitVolume = 0.35f;
    [SerializeField, Range(0, 1)] private float _gateVolume = 0.9f;
    [SerializeField, Range(0, 1)] private float _crashVolume = 1f;
    [SerializeField, Range(0, 1)] private float _bossDefeatVolume = 1f;
    [SerializeField, Range(0, 1)] private float _successVolume = 0.8f;
    [SerializeField, Range(0, 3600)] private float _successDelay = 0.6f;
    [SerializeField, Range(0, 1)] private float _humMinVolume = 0.2f;
    [SerializeField, Range(0, 1)] private float _humMaxVolume = 0.6f;
    [SerializeField, Range(0.1, 10)] private float _humMinPitch = 1f;
    [SerializeField, Range(0.1, 10)] private float _humMaxPitch = 1.15f;
    [SerializeField, Range(1, 100000)] private int _humFullSquad = 200;
    [SerializeField, Range(0, 3600)] private float _humFade = 0.4f;

    private float _humTargetVolume;
    private float _humTargetPitch = 1f;
    private float _humVolume;
    private float _humPitch = 1f;
    private bool _humRunning;
    private bool _crashed;

    internal float HumTargetVolume => _humTargetVolume;

    private AudioService Audio => World.Audio;

    protected override void Start()
    {
        Audio.Throttle(SoundNames.Shot, _shotInterval, _shotVolume);
        Audio.Throttle(SoundNames.Hit, _hitInterval, _hitVolume);
        var squad = PlayerManager.Instance;
        if (squad != null) SetHumFor(squad.NumberOfPlayrers);
    }

    public void OnPassGate(EngineObject? value)
    {
        if (value is not Gate gate || gate == null) return;
        switch (gate.operatorType)
        {
            case Gate.OperatorType.Addition:
            case Gate.OperatorType.Multiplication:
                Audio.Play(SoundNames.GateUp, _gateVolume);
                break;
            case Gate.OperatorType.Subtraction:
            case Gate.OperatorType.Division:
                Audio.Play(SoundNames.GateDown, _gateVolume);
                break;
        }
    }

    public void OnSquadSize(EngineObject? value)
    {
        var squad = PlayerManager.Instance;
        if (squad != null) SetHumFor(squad.NumberOfPlayrers);
    }

    public void OnCrashPlayer(EngineObject? value)
    {
        _crashed = true;
        Audio.Play(SoundNames.Crash, _crashVolume);
        SetHumFor(0);
    }

    public void OnDefeatBoss(EngineObject? value)
    {
        Audio.Play(SoundNames.BossDefeat, _bossDefeatVolume);
        // The boss still falls to a bullet in flight after the crash, but that run is lost: no tune.
        if (!_crashed) Invoke("playSuccess", _successDelay);
    }

    private void playSuccess() => Audio.Play(SoundNames.Success, _successVolume);

    /// <summary>Louder and a little higher as the squad grows, on a log scale: the first few helicopters count most.</summary>
    private void SetHumFor(int squadSize)
    {
        if (squadSize <= 0)
        {
            _humTargetVolume = 0f;
            return;
        }
        float full = MathF.Max(_humFullSquad, 2);
        float t = Math.Clamp(MathF.Log(squadSize) / MathF.Log(full), 0f, 1f);
        _humTargetVolume = _humMinVolume + (_humMaxVolume - _humMinVolume) * t;
        _humTargetPitch = _humMinPitch + (_humMaxPitch - _humMinPitch) * t;
    }

    protected override void LateUpdate()
    {
        float step = _humFade > 0f ? Time.DeltaTime / _humFade : 1f;
        float volume = MoveTowards(_humVolume, _humTargetVolume, step * MathF.Max(_humMaxVolume, 1e-3f));
        float pitch = MoveTowards(_humPitch, _humTargetPitch, step * MathF.Max(MathF.Abs(_humMaxPitch - _humMinPitch), 1e-3f));
        if (volume == _humVolume && pitch == _humPitch && _humRunning == volume > 0f) return;
        _humVolume = volume;
        _humPitch = pitch;
        if (volume > 0f)
        {
            Audio.SetLoop(SoundNames.Rotor, volume, pitch);
            _humRunning = true;
        }
        else if (_humRunning)
        {
            Audio.StopLoop(SoundNames.Rotor);
            _humRunning = false;
        }
    }

    protected override void OnDisable()
    {
        if (!_humRunning) return;
        Audio.StopLoop(SoundNames.Rotor);
        _humRunning = false;
        _humVolume = 0f;
    }

    private static float MoveTowards(float from, float to, float maxStep) =>
        MathF.Abs(to - from) <= maxStep ? to : from + MathF.Sign(to - from) * maxStep;
}
