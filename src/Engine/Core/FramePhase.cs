namespace SkyBrigade.Engine;

/// <summary>The points of a frame at which world systems run, in frame order.</summary>
public enum FramePhase
{
    /// <summary>After time has advanced: integrate bodies, find contacts, deliver contact hooks.</summary>
    Physics,
    /// <summary>After delayed calls by name: reactive-timer ticks.</summary>
    Timers,
    /// <summary>After the per-frame steps and routines: tweens advance.</summary>
    Tweens,
    /// <summary>After the after-update steps: cameras are placed.</summary>
    PostLateUpdate,
    /// <summary>Before the end-of-frame destructions: the host draws.</summary>
    Render,
}
