namespace SkyBrigade.Engine.Timers;

/// <summary>An item of the game-clock queue; disposing it withdraws it.</summary>
internal abstract class ScheduledWork : IDisposable
{
    public bool IsCancelled { get; private set; }

    /// <summary>Runs the item at its due time, given in ticks of game time.</summary>
    public abstract void Invoke(long dueTicks);

    public virtual void Dispose() => IsCancelled = true;
}
