using System.Numerics;

namespace skybrigade;

/// <summary>
/// What the game looked like after one frame, as far as its invariants care. <see cref="Scene"/>
/// changes with every scene load; <see cref="Errors"/> counts the error lines of that frame alone.
/// </summary>
public readonly record struct FlowObservation
{
    public int Scene { get; init; }

    /// <summary>The scene flies a level picked on the map, which reloads from the start screen.</summary>
    public bool PickedOnMap { get; init; }

    public GameManager.State State { get; init; }

    public int SquadSize { get; init; }

    /// <summary>The main helicopter's position; read only while the squad has helicopters.</summary>
    public Vector3 Leader { get; init; }

    /// <summary>The main helicopter's own state (a wrecked one no longer flies); None without a squad.</summary>
    public Player.State LeaderState { get; init; }

    /// <summary>Followers whose position has a NaN or infinite coordinate.</summary>
    public int NonFiniteFollowers { get; init; }

    public Vector3 Camera { get; init; }

    public bool StartBanner { get; init; }

    public bool SuccessBanner { get; init; }

    public bool FailBanner { get; init; }

    /// <summary>Seconds of game time; it holds while the game is paused.</summary>
    public double GameTime { get; init; }

    /// <summary>Gates whose frame the alignment cue has lit.</summary>
    public int LitGates { get; init; }

    /// <summary>The lit gate is the nearest gate ahead of the leader; false when none is lit.</summary>
    public bool LitGateAhead { get; init; }

    /// <summary>Seen along +z, the leader's trigger and the lit gate's collider overlap; false when none is lit.</summary>
    public bool LitGateOverlaps { get; init; }

    public int Errors { get; init; }

    public string? FirstError { get; init; }
}
