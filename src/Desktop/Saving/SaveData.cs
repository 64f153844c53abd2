using skybrigade;

namespace SkyBrigade.Desktop.Saving;

/// <summary>Everything the save file holds: the player's progress and settings.</summary>
public sealed record SaveData(ProgressSnapshot Progress, SavedSettings Settings)
{
    public const int Version = 1;

    public static SaveData FirstStart => new(new ProgressSnapshot(1, 0, 0, null), SavedSettings.Defaults);
}
