using skybrigade;

namespace SkyBrigade.Host.Sessions;

/// <summary>The hidden --line-up: puts the squad at its offset from the next gate before every step.</summary>
public sealed class LineUpHook : IFrameHook
{
    private readonly LineUpPilot _pilot;

    public LineUpHook(LineUpPilot pilot) => _pilot = pilot;

    public bool BeforeStep(Session session)
    {
        _pilot.BeforeFrame(session.World);
        return true;
    }
}
