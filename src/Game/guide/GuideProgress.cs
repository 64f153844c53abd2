using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// What the first-run guide knows of the player, held by the world so that it outlives the scene: gates
/// flown through in all runs so far, whether the boss has been seen, and the player's switch. A host whose
/// runs are not a player's (headless, autoplay, fuzz, replay) sets <see cref="Blocked"/>: then nothing shows
/// and nothing is counted, so an autopilot never uses up a new player's guide.
/// <see cref="Revision"/> moves on every change of what a save keeps.
/// </summary>
public sealed class GuideProgress : WorldService
{
    /// <summary>Counting stops here; the guide needs a handful, and a save can never overflow it.</summary>
    public const int MaxGatesCounted = 1000;

    private bool _enabled = true;

    /// <summary>The player's switch on the pause overlay.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Revision++;
        }
    }

    public bool Blocked { get; set; }

    public int GatesPassed { get; private set; }

    public bool BossSeen { get; private set; }

    public int Revision { get; private set; }

    /// <summary>Lines may show in this session now.</summary>
    public bool Shows => _enabled && !Blocked;

    public void CountGate()
    {
        if (Blocked || GatesPassed >= MaxGatesCounted) return;
        GatesPassed++;
        Revision++;
    }

    public void SawBoss()
    {
        if (Blocked || BossSeen) return;
        BossSeen = true;
        Revision++;
    }

    /// <summary>Done for good once <paramref name="gatesToLearn"/> gates are behind the player and the boss was seen.</summary>
    public bool IsDone(int gatesToLearn) => GatesPassed >= gatesToLearn && BossSeen;

    public GuideSnapshot Snapshot() => new(GatesPassed, BossSeen);

    public void Restore(GuideSnapshot snapshot)
    {
        GatesPassed = Math.Clamp(snapshot.GatesPassed, 0, MaxGatesCounted);
        BossSeen = snapshot.BossSeen;
        Revision++;
    }

    /// <summary>A new player again: nothing learnt, and the guide switched back on.</summary>
    public void Reset()
    {
        Restore(GuideSnapshot.NewPlayer);
        Enabled = true;
    }
}
