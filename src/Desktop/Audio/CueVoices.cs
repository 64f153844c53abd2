using Raylib_cs;

namespace SkyBrigade.Desktop.Audio;

/// <summary>
/// One cue loaded once, with aliases that share its samples so that several of it can sound at the same
/// time. Each play takes the next voice in turn; when all are busy the oldest is cut and restarted.
/// </summary>
internal sealed unsafe class CueVoices : IDisposable
{
    private readonly Sound _source;
    private readonly Sound[] _voices;
    private readonly bool[] _held;
    private int _next;

    public CueVoices(short[] pcm, int voices)
    {
        fixed (short* data = pcm)
        {
            // raylib copies the samples into its own buffer; the array need not outlive this call.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = Synth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            _source = Raylib.LoadSoundFromWave(wave);
        }
        _voices = new Sound[Math.Max(1, voices)];
        _voices[0] = _source;
        for (int i = 1; i < _voices.Length; i++) _voices[i] = Raylib.LoadSoundAlias(_source);
        _held = new bool[_voices.Length];
    }

    public bool IsValid => Raylib.IsSoundValid(_source);

    public void Play(float volume, float pitch)
    {
        var voice = _voices[_next];
        _next = (_next + 1) % _voices.Length;
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    /// <summary>Holds the voices that are sounding, and later lets exactly those go on.</summary>
    public void SetPaused(bool paused)
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            if (paused)
            {
                _held[i] = Raylib.IsSoundPlaying(_voices[i]);
                if (_held[i]) Raylib.PauseSound(_voices[i]);
            }
            else if (_held[i])
            {
                Raylib.ResumeSound(_voices[i]);
                _held[i] = false;
            }
        }
    }

    public void Dispose()
    {
        // Aliases first: they point into the source's samples.
        for (int i = 1; i < _voices.Length; i++) Raylib.UnloadSoundAlias(_voices[i]);
        Raylib.UnloadSound(_source);
    }
}
