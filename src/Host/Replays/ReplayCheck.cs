namespace SkyBrigade.Host.Replays;

/// <summary>The checksum of the run's state after frame <see cref="Frame"/> (counted from 1).</summary>
public readonly record struct ReplayCheck(int Frame, ulong Sum);
