using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Audio;

namespace SkyBrigade.Desktop.Audio;

/// <summary>
/// The audio service's output on raylib's audio device: every cue synthesised once at start-up, played
/// through a few voices each, the rotor hum streamed as a seamless loop. Needs an initialised device;
/// disposing unloads everything and closes the device, after which every call is ignored.
/// </summary>
internal sealed class RaylibAudio : IAudioOutput, IDisposable
{
    private readonly Dictionary<string, CueVoices> _cues = new();
    private readonly Dictionary<string, LoopStream> _loops = new();
    private readonly HashSet<string> _unknown = new();
    private readonly DebugLog _log;
    private bool _paused;
    private bool _disposed;

    private RaylibAudio(DebugLog log) => _log = log;

    public string Description { get; private set; } = "";

    public bool DeviceMissing => false;

    /// <summary>Synthesises and loads the game's cues on the open device.</summary>
    public static RaylibAudio Create(DebugLog log)
    {
        var clock = Stopwatch.StartNew();
        var audio = new RaylibAudio(log);
        foreach (string cue in SoundNames.OneShots) audio._cues[cue] = new CueVoices(CueRecipes.Make(cue), VoicesFor(cue));
        audio._loops[SoundNames.Rotor] = new LoopStream(CueRecipes.Make(SoundNames.Rotor));
        int sampleRate = Synth.SampleRate;
        audio.Description = string.Create(CultureInfo.InvariantCulture,
            $"sound device ready: {audio._cues.Count + audio._loops.Count} cues synthesised at {sampleRate} Hz in {clock.ElapsedMilliseconds} ms");
        return audio;
    }

    /// <summary>Frequent cues overlap a lot; the rare ones need only a voice for a quick repeat.</summary>
    private static int VoicesFor(string cue) => cue is SoundNames.Shot or SoundNames.Hit ? 8 : 3;

    public bool AllLoaded
    {
        get
        {
            foreach (var c in _cues.Values)
            {
                if (!c.IsValid) return false;
            }
            foreach (var l in _loops.Values)
            {
                if (!l.IsValid) return false;
            }
            return true;
        }
    }

    public void Play(string cue, float volume, float pitch)
    {
        if (_paused || _disposed) return;
        if (_cues.TryGetValue(cue, out var voices)) voices.Play(volume, pitch);
        else Unknown(cue);
    }

    public void SetLoop(string cue, float volume, float pitch)
    {
        if (_disposed) return;
        if (_loops.TryGetValue(cue, out var loop)) loop.Set(volume, pitch);
        else Unknown(cue);
    }

    public void StopLoop(string cue)
    {
        if (_loops.TryGetValue(cue, out var loop)) loop.Stop();
    }

    public void SetMasterVolume(float volume)
    {
        if (!_disposed) Raylib.SetMasterVolume(volume);
    }

    public void SetPaused(bool paused)
    {
        if (_paused == paused || _disposed) return;
        _paused = paused;
        foreach (var c in _cues.Values) c.SetPaused(paused);
        foreach (var l in _loops.Values) l.SetPaused(paused);
    }

    public void Update()
    {
        if (_disposed) return;
        foreach (var l in _loops.Values) l.Update();
    }

    /// <summary>A cue nobody made is a programming slip: said once per name, then ignored.</summary>
    private void Unknown(string cue)
    {
        if (_unknown.Add(cue)) _log.Warning($"no sound made for the cue '{cue}'");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var l in _loops.Values) l.Dispose();
        foreach (var c in _cues.Values) c.Dispose();
        _loops.Clear();
        _cues.Clear();
        Raylib.CloseAudioDevice();
    }
}
