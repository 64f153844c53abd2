namespace SkyBrigade.Engine;

/// <summary>
/// World-wide state with no step of its own in the frame (settings, progress, what keeps the save):
/// it outlives every scene and costs the frame nothing. One per type, created on first use through
/// <see cref="World.GetService{T}"/> or built by the host and registered with <see cref="World.AddService"/>.
/// </summary>
public abstract class WorldService
{
    public World World { get; internal set; } = null!;

    /// <summary>Runs once, as the service joins its world: the place to look up other services.</summary>
    protected internal virtual void OnAdded() { }

    /// <summary>Runs after the old scene's objects are destroyed and before the new scene is built.</summary>
    protected internal virtual void OnSceneUnloaded() { }
}
