using System.Reactive.Concurrency;

namespace SkyBrigade.Engine.Timers;

/// <summary>A one-off action; disposing it after it ran disposes what the action returned (Rx's recursive scheduling relies on that).</summary>
internal sealed class ScheduledAction<TState> : ScheduledWork
{
    private readonly IScheduler _scheduler;
    private readonly TState _state;
    private readonly Func<IScheduler, TState, IDisposable> _action;
    private IDisposable? _result;

    public ScheduledAction(IScheduler scheduler, TState state, Func<IScheduler, TState, IDisposable> action)
    {
        _scheduler = scheduler;
        _state = state;
        _action = action;
    }

    public override void Invoke(long dueTicks)
    {
        _result = _action(_scheduler, _state);
        if (IsCancelled) _result?.Dispose();
    }

    public override void Dispose()
    {
        base.Dispose();
        _result?.Dispose();
        _result = null;
    }
}
