namespace SkyBrigade.Engine.Input;

/// <summary>What a host told the touch input about a finger.</summary>
public enum TouchEventKind : byte
{
    Press,
    Move,
    Release,
    Cancel,
}
