namespace skybrigade;

/// <summary>
/// The records a run is measured against: the most gates, the most enemies shot, the largest squad,
/// and the fastest successful run in seconds (none until a run succeeds).
/// </summary>
public readonly record struct BestFigures(int MostGates, int MostEnemies, int LargestSquad, float? FastestClear);
