using SkyBrigade.Engine.Input;

namespace SkyBrigade.Host.Replays;

/// <summary>A recorded run: where it started, every frame's input, checksums along the way and the line it ended in.</summary>
public sealed record Replay(
    ReplayHeader Header,
    IReadOnlyList<ReplayFrame> Frames,
    IReadOnlyList<TouchHostEvent> Events,
    IReadOnlyList<ReplayCheck> Checks,
    string? RunLine);
