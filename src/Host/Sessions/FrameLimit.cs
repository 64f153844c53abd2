namespace SkyBrigade.Host.Sessions;

/// <summary>Ends the session once it has taken its frames (--frames, or a stuck run's bound).</summary>
public sealed class FrameLimit : IFrameHook
{
    private readonly long _frames;

    public FrameLimit(long frames) => _frames = frames;

    public bool BeforeFrame(Session session) => session.Steps < _frames;
}
