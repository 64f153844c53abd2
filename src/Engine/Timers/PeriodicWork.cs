namespace SkyBrigade.Engine.Timers;

/// <summary>
/// A repeating action on the game clock. Each run is due one period after the previous run's due
/// time, not after the frame that ran it, so the ticks stay on their grid whatever the frame rate.
/// </summary>
internal sealed class PeriodicWork<TState> : ScheduledWork
{
    private readonly GameClockScheduler _scheduler;
    private readonly Func<TState, TState> _action;
    private readonly long _periodTicks;
    private TState _state;

    public PeriodicWork(GameClockScheduler scheduler, TState state, long periodTicks, Func<TState, TState> action)
    {
        _scheduler = scheduler;
        _state = state;
        _periodTicks = periodTicks;
        _action = action;
    }

    public override void Invoke(long dueTicks)
    {
        _state = _action(_state);
        if (IsCancelled) return;
        // A zero period ticks once per frame rather than forever within one frame.
        long next = _periodTicks > 0 ? dueTicks + _periodTicks : Math.Max(dueTicks, _scheduler.GameTicks) + 1;
        _scheduler.Enqueue(this, next);
    }
}
