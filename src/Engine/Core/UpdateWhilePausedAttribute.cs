namespace SkyBrigade.Engine;

/// <summary>
/// Marks a component type whose per-frame and after-update steps also run in paused frames: pieces
/// that work on real time (a pause overlay, a frame-rate readout), never the game itself.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class UpdateWhilePausedAttribute : Attribute;
