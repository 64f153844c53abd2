namespace SkyBrigade.Engine.Audio;

/// <summary>One cue as it reached the output, with the volume and pitch it was given there.</summary>
public readonly record struct AudioPlay(string Cue, float Volume, float Pitch, int Frame);
