namespace skybrigade;

/// <summary>The wallet as a save keeps it: coins, the level of each upgrade by its id, the stars of each level flown.</summary>
public sealed record WalletSnapshot(long Coins, IReadOnlyDictionary<string, int>? Upgrades, IReadOnlyDictionary<int, int>? Stars);
