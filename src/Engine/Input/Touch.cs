using System.Numerics;

namespace SkyBrigade.Engine.Input;

/// <summary>One finger in the current frame; positions are screen pixels with +y up.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition)
{
    /// <summary>Began, moved or stationary: the finger is on the screen this frame.</summary>
    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
