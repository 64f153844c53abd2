using System.Numerics;

namespace SkyBrigade.Engine.Input;

/// <summary>One host call on the touch input, queued for the next frame; the position only for presses and moves.</summary>
public readonly record struct TouchHostEvent(TouchEventKind Kind, int FingerId, Vector2 Position);
