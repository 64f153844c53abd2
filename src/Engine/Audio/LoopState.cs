namespace SkyBrigade.Engine.Audio;

/// <summary>A running loop as the silent output keeps it.</summary>
public readonly record struct LoopState(float Volume, float Pitch);
