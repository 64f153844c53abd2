using System.Diagnostics;
using skybrigade;

namespace SkyBrigade.Host.Sessions;

/// <summary>
/// A fuzz episode's checks: the flow's invariants after every step, and its end after two runs have
/// reloaded, at the frame cap, at the time bound, when a run stalls or when the game quits.
/// </summary>
public sealed class FuzzCheck : IFrameHook
{
    private readonly FlowInvariantChecker _checker;
    private readonly FlowObserver _observer;
    private readonly int _frameCap;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public FuzzCheck(FlowInvariantChecker checker, FlowObserver observer, int frameCap)
    {
        _checker = checker;
        _observer = observer;
        _frameCap = frameCap;
    }

    public bool BeforeFrame(Session session) =>
        session.Steps < _frameCap && _checker.Reloads < FuzzEpisode.Runs && !_checker.Stalled && !session.World.QuitRequested
        && _clock.Elapsed < FuzzEpisode.TimeBound;

    public bool AfterStep(Session session, float delta)
    {
        _checker.Check(_observer.Observe(), session.Steps);
        return true;
    }
}
