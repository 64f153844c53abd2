using System.Reactive.Concurrency;

namespace SkyBrigade.Engine.Timers;

/// <summary>Elapsed game time, for Rx operators that measure time on their scheduler.</summary>
internal sealed class GameClockStopwatch : IStopwatch
{
    private readonly GameClockScheduler _scheduler;
    private readonly long _startTicks;

    public GameClockStopwatch(GameClockScheduler scheduler)
    {
        _scheduler = scheduler;
        _startTicks = scheduler.NowTicks;
    }

    public TimeSpan Elapsed => TimeSpan.FromTicks(_scheduler.NowTicks - _startTicks);
}
