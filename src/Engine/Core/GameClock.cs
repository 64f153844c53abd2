using System.Diagnostics;

namespace SkyBrigade.Engine;

/// <summary>The world's one clock: frame delta, game time and real time.</summary>
public sealed class GameClock
{
    private readonly Stopwatch _realTime = Stopwatch.StartNew();
    private float _maximumDeltaTime = 1f / 3f;

    /// <summary>
    /// Largest delta a frame may report. A stalled frame (a minimised window, a debugger pause)
    /// would otherwise move everything by the whole stall at once and tunnel through the course.
    /// </summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "must be positive");
    }

    /// <summary>Seconds of game time the current frame covers, after the clamp.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds the host measured for the current frame, before the clamp.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the world started, as of the current frame.</summary>
    public double TimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    /// <summary>Wall-clock seconds since the world was created.</summary>
    public float RealtimeSinceStartup => (float)_realTime.Elapsed.TotalSeconds;

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    internal void Advance(float rawDelta)
    {
        if (float.IsNaN(rawDelta) || rawDelta < 0f) rawDelta = 0f;
        UnscaledDeltaTime = rawDelta;
        DeltaTime = MathF.Min(rawDelta, _maximumDeltaTime);
        TimeAsDouble += DeltaTime;
        FrameCount++;
    }
}
