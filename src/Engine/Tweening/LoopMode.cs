namespace SkyBrigade.Engine.Tweening;

/// <summary>How a tween goes on at its end. A looping tween never completes. Stored in scene content as numbers.</summary>
public enum LoopMode
{
    /// <summary>No loop: the tween runs once and completes.</summary>
    NotSet = 0,
    /// <summary>At the end the tween jumps back to its start value and runs again.</summary>
    Restart = 1,
    /// <summary>At each end the tween turns round and runs back.</summary>
    PingPong = 2,
}
