/*
 * Holds the JSON names as constants, which lets the reader use them as case labels. Changing a
 * value orphans that field in existing saves, because the reader skips names it does not know.
 */
namespace SkyBrigade.Host.Saving;

/// <summary>The save file's field names, shared by its writer and reader.</summary>
public static class SaveFields
{
    public const string Version = "version";
    public const string Level = "level";
    public const string RunsFlown = "runsFlown";
    public const string BestSquad = "bestSquad";
    public const string CrashesAtLevel = "crashesAtLevel";
    public const string BestTimes = "bestTimes";
    public const string Settings = "settings";
    public const string Volume = "volume";
    public const string Muted = "muted";
    public const string Shake = "shake";
    public const string Fullscreen = "fullscreen";
    public const string Width = "width";
    public const string Height = "height";
    /// <summary>
    /// Used at two depths: an object of guide progress at the root, and a true or false flag inside
    /// settings.
    /// </summary>
    public const string Guide = "guide";
    public const string GatesPassed = "gatesPassed";
    public const string BossSeen = "bossSeen";
    public const string Coins = "coins";
    public const string Upgrades = "upgrades";
    public const string Stars = "stars";
    public const string MapLevel = "mapLevel";
}
