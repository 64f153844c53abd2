using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;

namespace SkyBrigade.Host.Sessions;

/// <summary>
/// For measuring the window with a full squad (the hidden --hold-squad): once a run is under way (the
/// leader has left its spawn), tops the squad up to the asked size before every frame, spread a little
/// ahead of the leader as a gate's new followers are.
/// </summary>
public sealed class SquadHold : IFrameHook
{
    private const float StartedPastZ = 1f;

    private readonly int _size;
    private readonly Random _spread = new(1);

    public SquadHold(int size) => _size = size;

    /// <summary>This frame draws the held squad: only such frames are measured, not the menu or a result screen.</summary>
    public bool Held { get; private set; }

    public bool BeforeStep(Session session)
    {
        BeforeFrame(session.World);
        return true;
    }

    public void BeforeFrame(World world)
    {
        Held = false;
        world.MakeCurrent();
        var squad = PlayerManager.Instance;
        if (squad is null || squad.NumberOfPlayrers == 0) return;
        var leader = squad.MainPlayer;
        if (leader is null || leader.IsDestroyed || leader.Transform.Position.Z < StartedPastZ) return;
        var at = leader.Transform.Position;
        int target = Math.Min(_size, squad.MaxNumberOfPlayers);
        while (squad.NumberOfPlayrers < target)
        {
            var offset = new Vector3((float)_spread.NextDouble() * 4f - 2f, (float)_spread.NextDouble() * 4f - 2f, 20f);
            int before = squad.NumberOfPlayrers;
            squad.SpawnPlayer(at + offset, false, true);
            if (squad.NumberOfPlayrers == before) break;
        }
        Held = squad.NumberOfPlayrers >= target;
    }
}
