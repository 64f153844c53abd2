using SkyBrigade.Host.Replays;

namespace SkyBrigade.Host.Sessions;

/// <summary>Compares the played run with the recording after every step; the first divergence ends the session with 1.</summary>
public sealed class DivergenceCheck : IFrameHook
{
    private readonly ReplayPlayer _player;

    public DivergenceCheck(ReplayPlayer player) => _player = player;

    public bool AfterStep(Session session, float delta)
    {
        if (_player.AfterStep(session.World) is not string divergence) return true;
        Console.Error.WriteLine($"{CommandLine.Program}: {divergence}");
        session.Exit(1);
        return false;
    }
}
