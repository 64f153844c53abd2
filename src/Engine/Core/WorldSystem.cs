namespace SkyBrigade.Engine;

/// <summary>
/// A world-wide step that runs once per frame at its phase (physics, timers, tweens, drawing).
/// Systems are created on first use through <see cref="World.GetSystem{T}"/> and live as long as the world;
/// world-wide state with nothing to do in the frame is a <see cref="WorldService"/> instead.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    public abstract FramePhase Phase { get; }

    /// <summary>Systems of one phase run in ascending order of this value, then in creation order.</summary>
    public virtual int Order => 0;

    /// <summary>
    /// Whether the system also runs in paused frames. Drawing does; what moves the game on (physics,
    /// timers, tweens, cameras) holds by default.
    /// </summary>
    public virtual bool RunsWhilePaused => Phase == FramePhase.Render;

    protected internal abstract void Run();

    /// <summary>Runs after the old scene's objects are destroyed and before the new scene is built.</summary>
    protected internal virtual void OnSceneUnloaded() { }
}
