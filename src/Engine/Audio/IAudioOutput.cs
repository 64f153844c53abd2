namespace SkyBrigade.Engine.Audio;

/// <summary>
/// Where the audio service's sound goes: a device, or nothing. Cues are named; what a name sounds like is
/// the output's business. Volumes are 0..1, pitch 1 is the cue as made. Called on the main thread only.
/// </summary>
public interface IAudioOutput
{
    /// <summary>A line for the log: which device plays, or why nothing does.</summary>
    string Description { get; }

    /// <summary>The host looked for a sound device and found none, so nothing can ever be heard (not so headless, where none is sought).</summary>
    bool DeviceMissing { get; }

    /// <summary>Starts one more instance of a cue; instances of the same cue may overlap.</summary>
    void Play(string cue, float volume, float pitch);

    /// <summary>Starts a looping cue, or retunes it when it already runs.</summary>
    void SetLoop(string cue, float volume, float pitch);

    void StopLoop(string cue);

    /// <summary>The level everything is mixed at: 0 silences without stopping anything.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Holds every playing sound and loop where it is, or lets them go on.</summary>
    void SetPaused(bool paused);

    /// <summary>Once per frame: keep streamed loops fed.</summary>
    void Update();
}
