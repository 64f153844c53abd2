using System.Numerics;

namespace SkyBrigade.Host.Input;

/// <summary>One finger or the mouse: its id, position (pixels, +y up) and whether it is down.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, bool IsDown);
