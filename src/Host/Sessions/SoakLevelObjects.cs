namespace SkyBrigade.Host.Sessions;

/// <summary>Scene objects at the first and the last settled sample of one level: a level holds the same course every time it is flown.</summary>
public readonly record struct SoakLevelObjects(int Level, int First, int Last);
