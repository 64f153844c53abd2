using skybrigade;

namespace SkyBrigade.Host.Saving;

/// <summary>
/// Everything the save file holds: the player's progress and settings, what the first-run guide has taught,
/// the wallet (coins, upgrades bought, stars won) and the level last chosen on the map.
/// </summary>
public sealed record SaveData(ProgressSnapshot Progress, SavedSettings Settings, GuideSnapshot Guide = default)
{
    // The guide's fields came later without a new version: older games skip them, and a save without them is read as below.
    // Version 2 added the wallet and the map: a game that reads 1 would drop them on its next write, so it moves the file aside instead.
    public const int Version = 2;

    public static SaveData FirstStart => new(new ProgressSnapshot(1, 0, 0, null), SavedSettings.Defaults, GuideSnapshot.NewPlayer);

    public static WalletSnapshot EmptyWallet { get; } = new(0, null, null);

    /// <summary>What runs earned and bought; a save from before the wallet holds an empty one.</summary>
    public WalletSnapshot Wallet { get; init; } = EmptyWallet;

    /// <summary>The level the player last chose on the map, never past the level reached; null before one was chosen.</summary>
    public int? MapLevel { get; init; }

    /// <summary>
    /// The guide of a save written before it kept one: every run that counted ended at the boss, so a player
    /// with runs has seen it; which gates they flew through is unknown, so the gate lines show until two are passed.
    /// </summary>
    public static GuideSnapshot GuideBefore(ProgressSnapshot progress) => new(0, progress.RunsFlown > 0);
}
