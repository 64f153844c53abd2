using skybrigade;

namespace SkyBrigade.Host.Saving;

/// <summary>Everything the save file holds: the player's progress and settings, and what the first-run guide has taught.</summary>
public sealed record SaveData(ProgressSnapshot Progress, SavedSettings Settings, GuideSnapshot Guide = default)
{
    // The guide's fields came later without a new version: older games skip them, and a save without them is read as below.
    public const int Version = 1;

    public static SaveData FirstStart => new(new ProgressSnapshot(1, 0, 0, null), SavedSettings.Defaults, GuideSnapshot.NewPlayer);

    /// <summary>
    /// The guide of a save written before it kept one: every run that counted ended at the boss, so a player
    /// with runs has seen it; which gates they flew through is unknown, so the gate lines show until two are passed.
    /// </summary>
    public static GuideSnapshot GuideBefore(ProgressSnapshot progress) => new(0, progress.RunsFlown > 0);
}
