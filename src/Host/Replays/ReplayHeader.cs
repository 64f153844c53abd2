using skybrigade;

namespace SkyBrigade.Host.Replays;

/// <summary>
/// What a run starts from: the game that recorded it, the level and its seeds as the player's progress
/// held them, the window's size, the world's clocks when the run's scene was loaded, whether the debug menu was on,
/// the hash of the scene its file builds (<see cref="ReplayContent.None"/> for a scene built in code), and
/// the wallet (coins, upgrades bought, stars) as the run's scene found it, and the level it flew when that was not the progress level.
/// The file keeps them in the order listed here.
/// </summary>
public sealed record ReplayHeader
{
    public required string GameVersion { get; init; }

    public required int CourseSeed { get; init; }

    public required int Level { get; init; }

    public required int RunsFlown { get; init; }

    public required int CrashesAtLevel { get; init; }

    /// <summary>Runs the recording session had finished before this one: the run line's number follows them.</summary>
    public required int RunsBefore { get; init; }

    public required int Width { get; init; }

    public required int Height { get; init; }

    /// <summary>The world's game time, in seconds.</summary>
    public required double Time { get; init; }

    /// <summary>The input layer's clock, in seconds: gestures are timed by it.</summary>
    public required double InputTime { get; init; }

    public required int FrameCount { get; init; }

    public required bool Shake { get; init; }

    public required bool Muted { get; init; }

    public required bool Debug { get; init; }

    public ulong ContentHash { get; init; } = ReplayContent.None;

    /// <summary>Upgrades change how a run flies, so a run plays back only from the wallet it was flown with; empty for a recording from before the wallet.</summary>
    public WalletSnapshot Wallet { get; init; } = NoWallet;

    public static WalletSnapshot NoWallet { get; } = new(0, null, null);

    /// <summary>The level the run flew when it was not <see cref="Level"/> (one chosen again on the map); null when it was.</summary>
    public int? ChosenLevel { get; init; }
}
