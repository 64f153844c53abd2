using skybrigade;

namespace SkyBrigade.Host.Sessions;

/// <summary>
/// Headless autoplay ends once its runs are finished. A soak plays on to the reload after the last run, so
/// that its last sample is taken on the fresh scene; it samples after every step.
/// </summary>
public sealed class AutoplayGoal : IFrameHook
{
    private readonly AutoPilot _pilot;
    private readonly int _runs;
    private readonly SoakMeter? _soak;

    public AutoplayGoal(AutoPilot pilot, int runs, SoakMeter? soak)
    {
        _pilot = pilot;
        _runs = runs;
        _soak = soak;
    }

    public bool BeforeFrame(Session session) => _pilot.RunsFinished < _runs || _soak is { SawLastReload: false };

    public bool AfterStep(Session session, float delta)
    {
        _soak?.AfterFrame(_pilot.RunsFinished);
        return true;
    }
}
