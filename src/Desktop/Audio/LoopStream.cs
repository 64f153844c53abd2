using Raylib_cs;

namespace SkyBrigade.Desktop.Audio;

/// <summary>
/// A looping cue fed to a raylib audio stream chunk by chunk, wrapping round its samples without a seam.
/// Chunks are large so that a slow frame (the software renderer, a dragged window) does not starve it;
/// volume and pitch apply at once all the same, as raylib applies them while mixing.
/// </summary>
internal sealed unsafe class LoopStream : IDisposable
{
    public const int ChunkFrames = 8192;

    private readonly short[] _pcm;
    private readonly short[] _chunk = new short[ChunkFrames];
    private readonly AudioStream _stream;
    private int _cursor;
    private bool _playing;
    private bool _paused;

    public LoopStream(short[] pcm)
    {
        _pcm = pcm;
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        _stream = Raylib.LoadAudioStream(Synth.SampleRate, 16, 1);
        Raylib.SetAudioStreamBufferSizeDefault(0);
    }

    public bool IsValid => Raylib.IsAudioStreamValid(_stream);

    public bool IsPlaying => _playing;

    public void Set(float volume, float pitch)
    {
        Raylib.SetAudioStreamVolume(_stream, volume);
        Raylib.SetAudioStreamPitch(_stream, pitch);
        if (_playing) return;
        Feed();
        Raylib.PlayAudioStream(_stream);
        if (_paused) Raylib.PauseAudioStream(_stream);
        _playing = true;
    }

    public void Stop()
    {
        if (!_playing) return;
        Raylib.StopAudioStream(_stream);
        _playing = false;
    }

    public void SetPaused(bool paused)
    {
        _paused = paused;
        if (!_playing) return;
        if (paused) Raylib.PauseAudioStream(_stream);
        else Raylib.ResumeAudioStream(_stream);
    }

    public void Update()
    {
        if (_playing && !_paused) Feed();
    }

    private void Feed()
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            for (int i = 0; i < ChunkFrames; i++)
            {
                _chunk[i] = _pcm[_cursor];
                if (++_cursor == _pcm.Length) _cursor = 0;
            }
            fixed (short* data = _chunk) Raylib.UpdateAudioStream(_stream, data, ChunkFrames);
        }
    }

    public void Dispose()
    {
        Stop();
        Raylib.UnloadAudioStream(_stream);
    }
}
