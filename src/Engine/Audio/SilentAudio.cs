namespace SkyBrigade.Engine.Audio;

/// <summary>
/// The output of hosts without sound (headless, tests, a machine without a device): it plays nothing and
/// remembers what it was asked, so a test can hear the game by reading <see cref="Plays"/>. The list keeps
/// the newest plays only, so a long headless run does not grow without end.
/// </summary>
public sealed class SilentAudio : IAudioOutput
{
    public const int MaxKeptPlays = 4096;

    // Full size from the start: growing by doubling would reallocate it now and then deep into a session.
    private readonly List<AudioPlay> _plays = new(MaxKeptPlays);
    private readonly Dictionary<string, LoopState> _loops = new();
    private readonly GameClock? _clock;

    /// <param name="clock">Stamps each play with its frame; null stamps 0.</param>
    /// <param name="deviceMissing">It stands in for a sound device the host looked for and did not find.</param>
    public SilentAudio(GameClock? clock = null, string description = "no sound output: playing silently", bool deviceMissing = false)
    {
        _clock = clock;
        Description = description;
        DeviceMissing = deviceMissing;
    }

    public string Description { get; }

    public bool DeviceMissing { get; }

    public IReadOnlyList<AudioPlay> Plays => _plays;

    public IReadOnlyDictionary<string, LoopState> Loops => _loops;

    public float MasterVolume { get; private set; } = 1f;

    public bool Paused { get; private set; }

    public void Play(string cue, float volume, float pitch)
    {
        // Dropping the older half at once keeps the cost of trimming rare.
        if (_plays.Count >= MaxKeptPlays) _plays.RemoveRange(0, MaxKeptPlays / 2);
        _plays.Add(new AudioPlay(cue, volume, pitch, _clock?.FrameCount ?? 0));
    }

    public void SetLoop(string cue, float volume, float pitch) => _loops[cue] = new LoopState(volume, pitch);

    public void StopLoop(string cue) => _loops.Remove(cue);

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void SetPaused(bool paused) => Paused = paused;

    public void Update()
    {
    }

    public int CountOf(string cue)
    {
        int n = 0;
        foreach (var p in _plays)
        {
            if (p.Cue == cue) n++;
        }
        return n;
    }

    public void Clear() => _plays.Clear();
}
