using skybrigade;

namespace SkyBrigade.Host.Sessions;

/// <summary>The autopilot steers before every step, and prints each finished run's line.</summary>
public sealed class AutoPilotHook : IFrameHook
{
    public AutoPilotHook(TextWriter output)
    {
        Pilot.RunFinished += report => output.WriteLine(report.ToString());
    }

    public AutoPilot Pilot { get; } = new();

    public bool BeforeStep(Session session)
    {
        Pilot.BeforeFrame(session.World);
        return true;
    }
}
