namespace skybrigade;

/// <summary>The player's progress as a save file keeps it: plain figures, best times by level, crashes in a row at the level.</summary>
public sealed record ProgressSnapshot(int Level, int RunsFlown, int BestSquad, IReadOnlyDictionary<int, float>? BestTimes, int CrashesAtLevel = 0);
