namespace SkyBrigade.Host.Sessions;

/// <summary>Ends the session before the next frame once the game has asked to quit (the pause overlay's Quit).</summary>
public sealed class QuitEnds : IFrameHook
{
    public static readonly QuitEnds Instance = new();

    private QuitEnds()
    {
    }

    public bool BeforeFrame(Session session) => !session.World.QuitRequested;
}
