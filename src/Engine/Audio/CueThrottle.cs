namespace SkyBrigade.Engine.Audio;

/// <summary>
/// Folds a cue asked for many times a second into at most one play per <see cref="MinInterval"/>. The
/// play stands for every request folded into it and is louder by the square root of their number (sounds
/// that add up without lining up grow that way), from <see cref="LoneVolume"/> for a single request up
/// to full volume, so a wall of fire sounds dense without turning into noise.
/// </summary>
public sealed class CueThrottle
{
    private int _pending;
    private float _pendingVolume;
    private float _pendingPitch = 1f;
    private double _lastPlay = double.NegativeInfinity;

    public CueThrottle(string cue, float minInterval, float loneVolume)
    {
        Cue = cue;
        Configure(minInterval, loneVolume);
    }

    public string Cue { get; }

    public float MinInterval { get; private set; }

    public float LoneVolume { get; private set; }

    public int Pending => _pending;

    public void Configure(float minInterval, float loneVolume)
    {
        MinInterval = float.IsFinite(minInterval) ? MathF.Max(minInterval, 0f) : 0f;
        LoneVolume = float.IsFinite(loneVolume) ? Math.Clamp(loneVolume, 0f, 1f) : 1f;
    }

    public void Request(float volume, float pitch)
    {
        _pending++;
        // The loudest request of the batch sets the level; the newest sets the pitch.
        if (volume > _pendingVolume) _pendingVolume = volume;
        _pendingPitch = pitch;
    }

    /// <summary>At frame end: plays the folded requests when the interval since the last play has passed.</summary>
    public void Flush(double now, IAudioOutput output)
    {
        if (_pending == 0) return;
        // A little slack, so that a step of exactly the interval is not refused by rounding.
        if (now - _lastPlay < MinInterval - 1e-6) return;
        float gain = MathF.Min(1f, LoneVolume * MathF.Sqrt(_pending));
        output.Play(Cue, _pendingVolume * gain, _pendingPitch);
        _lastPlay = now;
        Drop();
    }

    public void Drop()
    {
        _pending = 0;
        _pendingVolume = 0f;
        _pendingPitch = 1f;
    }
}
