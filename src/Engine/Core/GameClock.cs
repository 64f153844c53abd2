namespace SkyBrigade.Engine;

/// <summary>The world's one clock: frame delta, game time and real time.</summary>
public sealed class GameClock
{
    private TimeProvider _realTimeSource = TimeProvider.System;
    private long _realTimeStart = TimeProvider.System.GetTimestamp();
    private float _maximumDeltaTime = 1f / 3f;

    /// <summary>
    /// The wall clock that real time is read from: the system's, unless a test drives its own so that
    /// real-time readings are deterministic. Setting it starts real time again at 0.
    /// </summary>
    public TimeProvider RealTimeSource
    {
        get => _realTimeSource;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _realTimeSource = value;
            _realTimeStart = value.GetTimestamp();
        }
    }

    /// <summary>
    /// Largest delta a frame may report. A stalled frame (a minimised window, a debugger pause)
    /// would otherwise move everything by the whole stall at once and tunnel through the course.
    /// </summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "must be positive");
    }

    /// <summary>Seconds of game time the current frame covers, after the clamp; 0 in a paused frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>
    /// Seconds the host measured for the current frame, before the clamp; paused frames too. Held to
    /// <see cref="MaximumUnscaledDeltaTime"/>, so that the real-time clocks summed from it (input's, sound's) keep counting.
    /// </summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>A day: longer than any real stall, short enough that a clock of seconds summed in doubles stays exact to far below a frame.</summary>
    public const float MaximumUnscaledDeltaTime = 86400f;

    /// <summary>
    /// Whether the current frame runs paused: game time holds and only what runs on real time
    /// (input, the screen interface, drawing) goes on. Fixed for the whole frame when it begins.
    /// </summary>
    public bool IsPaused { get; private set; }

    /// <summary>Seconds of game time since the world started, as of the current frame.</summary>
    public double TimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    /// <summary>Wall-clock seconds since the world was created.</summary>
    public float RealtimeSinceStartup => (float)_realTimeSource.GetElapsedTime(_realTimeStart).TotalSeconds;

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>
    /// Sets game time and the frame count as another world had them, so that a replay started in a new
    /// world reads the same clock as the recorded one did; only between frames.
    /// </summary>
    public void Restore(double time, int frameCount)
    {
        TimeAsDouble = double.IsFinite(time) && time >= 0 ? time : 0;
        FrameCount = Math.Max(0, frameCount);
    }

    internal void Advance(float rawDelta, bool paused)
    {
        // No measurement of a frame is infinite or negative: such a reading counts as a frame of no time.
        if (!float.IsFinite(rawDelta) || rawDelta < 0f) rawDelta = 0f;
        UnscaledDeltaTime = MathF.Min(rawDelta, MaximumUnscaledDeltaTime);
        IsPaused = paused;
        DeltaTime = paused ? 0f : MathF.Min(rawDelta, _maximumDeltaTime);
        TimeAsDouble += DeltaTime;
        FrameCount++;
    }
}
