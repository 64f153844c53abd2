namespace SkyBrigade.Engine.Audio;

/// <summary>
/// The sound of a world: the game plays cues by name, keeps loops going, and the player's volume, mute
/// and the pause live here. What is heard goes to <see cref="Output"/>, silent unless the host puts a
/// device in place. Throttled cues are folded and sent at the end of the frame, before the drawing.
/// </summary>
public sealed class AudioService : WorldSystem
{
    public const float MinPitch = 0.25f, MaxPitch = 4f;

    private readonly List<CueThrottle> _throttles = new();
    private IAudioOutput? _output;
    private float _volume = 1f;
    private bool _muted;
    private bool _paused;
    // Real seconds seen by this service; throttling is about what the ear hears per second, not game time.
    private double _clock;

    public override FramePhase Phase => FramePhase.PostLateUpdate;

    // After the cameras; nothing else in this phase depends on it.
    public override int Order => 100;

    public IAudioOutput Output
    {
        get => _output ??= new SilentAudio(World.Time);
        set
        {
            _output = value ?? throw new ArgumentNullException(nameof(value));
            _output.SetMasterVolume(EffectiveVolume);
            _output.SetPaused(_paused);
        }
    }

    /// <summary>The player's volume, 0..1; out-of-range values are clamped, NaN is ignored.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) return;
            float old = _volume;
            _volume = Math.Clamp(value, 0f, 1f);
            Output.SetMasterVolume(EffectiveVolume);
            if (_volume != old) Changed?.Invoke();
        }
    }

    /// <summary>Muted, nothing is heard and no new sound starts; loops run on silently and come back on unmute.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            if (value) DropPending();
            Output.SetMasterVolume(EffectiveVolume);
            Changed?.Invoke();
        }
    }

    /// <summary>
    /// Raised at once when the player's volume or mute changes, whoever changed it (a key, a menu, a
    /// saved setting), so that what shows them can follow.
    /// </summary>
    public event Action? Changed;

    /// <summary>Paused, every sound and loop holds where it is and no new sound starts until it goes on.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            if (value) DropPending();
            Output.SetPaused(value);
        }
    }

    /// <summary>The host found no sound device: muting or not makes no difference to what is heard.</summary>
    public bool DeviceMissing => Output.DeviceMissing;

    public float EffectiveVolume => _muted ? 0f : _volume;

    /// <summary>One play of a cue; a throttled cue is folded with the frame's other requests for it.</summary>
    public void Play(string cue, float volume = 1f, float pitch = 1f)
    {
        if (_muted || _paused) return;
        volume = ClampVolume(volume);
        pitch = ClampPitch(pitch);
        var throttle = FindThrottle(cue);
        if (throttle is not null) throttle.Request(volume, pitch);
        else Output.Play(cue, volume, pitch);
    }

    public void SetLoop(string cue, float volume, float pitch = 1f) => Output.SetLoop(cue, ClampVolume(volume), ClampPitch(pitch));

    public void StopLoop(string cue) => Output.StopLoop(cue);

    /// <summary>Folds a frequent cue into at most one play per <paramref name="minInterval"/> seconds; see <see cref="CueThrottle"/>.</summary>
    public void Throttle(string cue, float minInterval, float loneVolume)
    {
        var existing = FindThrottle(cue);
        if (existing is not null) existing.Configure(minInterval, loneVolume);
        else _throttles.Add(new CueThrottle(cue, minInterval, loneVolume));
    }

    public CueThrottle? FindThrottle(string cue)
    {
        for (int i = 0; i < _throttles.Count; i++)
        {
            if (_throttles[i].Cue == cue) return _throttles[i];
        }
        return null;
    }

    protected internal override void Run()
    {
        _clock += World.Time.UnscaledDeltaTime;
        var output = Output;
        for (int i = 0; i < _throttles.Count; i++) _throttles[i].Flush(_clock, output);
        output.Update();
    }

    private void DropPending()
    {
        for (int i = 0; i < _throttles.Count; i++) _throttles[i].Drop();
    }

    private static float ClampVolume(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static float ClampPitch(float p) => float.IsNaN(p) ? 1f : Math.Clamp(p, MinPitch, MaxPitch);
}
