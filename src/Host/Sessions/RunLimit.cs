using skybrigade;

namespace SkyBrigade.Host.Sessions;

/// <summary>The window's --runs: ends the session once the autopilot has finished them, before that frame's step.</summary>
public sealed class RunLimit : IFrameHook
{
    private readonly AutoPilot _pilot;
    private readonly int _runs;

    public RunLimit(AutoPilot pilot, int runs)
    {
        _pilot = pilot;
        _runs = runs;
    }

    public bool BeforeStep(Session session) => _pilot.RunsFinished < _runs;
}
