using System.Reactive.Concurrency;

namespace SkyBrigade.Engine.Timers;

/// <summary>
/// An Rx scheduler on the world's game time: work runs on the main thread in the frame's timer phase
/// (after delayed calls by name, before the per-frame steps), in the first frame whose game time has
/// reached its due time. <c>Now</c> is game time as a date from the Unix epoch.
/// </summary>
/// <remarks>
/// Within the timer phase the queue is run in due-time order, and while an item runs <c>Now</c> reads
/// that item's due time, as on a virtual-time scheduler. So what an item schedules counts from when
/// it was due, not from the frame that happened to run it: a periodic timer keeps its grid, and a
/// frame that spans two periods runs both ticks (catch-up), so a 0.5 s timer ticks twice a second at
/// any frame rate. Work scheduled outside the timer phase (from a per-frame step, say) that is due
/// already runs in the next frame's timer phase.
/// </remarks>
public sealed class GameClockScheduler : WorldSystem, IScheduler, ISchedulerPeriodic, IStopwatchProvider, IServiceProvider
{
    private readonly PriorityQueue<ScheduledWork, (long Due, long Order)> _queue = new(256);
    private long _order;
    private bool _running;
    private long _runningTicks;

    public override FramePhase Phase => FramePhase.Timers;

    public DateTimeOffset Now => DateTimeOffset.UnixEpoch + TimeSpan.FromTicks(NowTicks);

    /// <summary>Items waiting in the queue, withdrawn ones included until their due time passes.</summary>
    public int PendingCount => _queue.Count;

    internal long GameTicks => (long)Math.Round(World.Time.TimeAsDouble * TimeSpan.TicksPerSecond);

    internal long NowTicks => _running ? _runningTicks : GameTicks;

    public IDisposable Schedule<TState>(TState state, Func<IScheduler, TState, IDisposable> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Enqueue(new ScheduledAction<TState>(this, state, action), NowTicks);
    }

    public IDisposable Schedule<TState>(TState state, TimeSpan dueTime, Func<IScheduler, TState, IDisposable> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Enqueue(new ScheduledAction<TState>(this, state, action), NowTicks + Math.Max(0L, dueTime.Ticks));
    }

    public IDisposable Schedule<TState>(TState state, DateTimeOffset dueTime, Func<IScheduler, TState, IDisposable> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Enqueue(new ScheduledAction<TState>(this, state, action), (dueTime - DateTimeOffset.UnixEpoch).Ticks);
    }

    /// <summary>Runs <paramref name="action"/> every <paramref name="period"/> of game time, the first time one period from now.</summary>
    public IDisposable SchedulePeriodic<TState>(TState state, TimeSpan period, Func<TState, TState> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (period < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(period), period, "must not be negative");
        return Enqueue(new PeriodicWork<TState>(this, state, period.Ticks, action), NowTicks + Math.Max(1L, period.Ticks));
    }

    public IStopwatch StartStopwatch() => new GameClockStopwatch(this);

    public object? GetService(Type serviceType) =>
        serviceType == typeof(ISchedulerPeriodic) || serviceType == typeof(IStopwatchProvider) ? this : null;

    internal ScheduledWork Enqueue(ScheduledWork work, long dueTicks)
    {
        _queue.Enqueue(work, (dueTicks, _order++));
        return work;
    }

    protected internal override void Run()
    {
        long now = GameTicks;
        long logical = long.MinValue;
        while (_queue.TryPeek(out var work, out var due) && due.Due <= now)
        {
            _queue.Dequeue();
            if (work.IsCancelled) continue;
            logical = Math.Max(logical, due.Due);
            _running = true;
            _runningTicks = logical;
            try
            {
                work.Invoke(logical);
            }
            catch (Exception e)
            {
                // Rx detaches an observer whose handler threw; a periodic item that threw ends with it.
                work.Dispose();
                World.Log.Error($"{e.GetType().Name} in a {nameof(GameClockScheduler)} timer: {e.Message}");
            }
            finally
            {
                _running = false;
            }
        }
    }

}
