namespace skybrigade;

/// <summary>The rules a running game keeps whatever its input; <see cref="FlowInvariantChecker"/> watches them.</summary>
public enum FlowInvariant
{
    /// <summary>An error-level line reached the log: a step, listener or system threw.</summary>
    ErrorLogged,

    /// <summary>The squad holds 1 to 200 helicopters from its spawn until the crash wrecks it.</summary>
    SquadSize,

    /// <summary>Helicopters and the camera stay at finite positions.</summary>
    NonFinitePosition,

    /// <summary>The flow moves None, Ready, InGame, Wait, Result and reloads only from Result (or from Ready, to fly a level picked on the map).</summary>
    FlowOrder,

    /// <summary>A run ends once: the crash banner and the success banner never both show.</summary>
    BothEndings,

    /// <summary>A reloaded scene starts like the first one: Ready, one helicopter at the spawn, only the start banner.</summary>
    ReloadStart,

    /// <summary>A run under way ends, and the wait after its end turns into the result.</summary>
    Stalled,

    /// <summary>
    /// The alignment cue lights at most one gate, the next one ahead of the leader, and only while the
    /// leader's trigger and that gate's collider overlap seen straight along the flight.
    /// </summary>
    GateCue,
}
