using skybrigade;
using SkyBrigade.Host.Saving;

namespace SkyBrigade.SaveKill;

/// <summary>
/// The save of write number n: every figure follows from n, so a file that mixes two writes, or holds
/// anything but a whole one, does not pass <see cref="Problem"/>.
/// </summary>
public static class KillFigures
{
    private static readonly string[] UpgradeIds = ["squad", "fire", "damage", "income"];

    public static SaveData For(int n)
    {
        int level = n % PlayerProgress.MaxLevel + 1;
        return new SaveData(
            new ProgressSnapshot(level, n, n % 201, new Dictionary<int, float> { [1] = 1f + n, [2 + n % 50] = 0.5f + n }),
            SavedSettings.Defaults with { VolumePercent = n % 101, Muted = n % 2 == 1, Width = 64 + n % 1000, Height = 64 + n % 777 })
        {
            Wallet = Wallet(n),
            // Every other write has no map level, so a file that lost the field or kept it from another write shows.
            MapLevel = n % 2 == 0 ? 1 + n % level : null,
        };
    }

    /// <summary>Coins past int's range, two to four upgrades and one to three levels with stars, all moving with n.</summary>
    private static WalletSnapshot Wallet(int n)
    {
        var upgrades = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < 2 + n % 3; i++) upgrades[UpgradeIds[(n + i) % UpgradeIds.Length]] = 1 + (n + i) % 9;
        var stars = new Dictionary<int, int>();
        for (int i = 0; i < 1 + n % 3; i++) stars[1 + (n + 7 * i) % 60] = 1 + (n + i) % PlayerWallet.MaxStars;
        return new WalletSnapshot(3_000_000_000L + 17L * n, upgrades, stars);
    }

    /// <summary>Null when <paramref name="data"/> is exactly write number data.RunsFlown.</summary>
    public static string? Problem(SaveData data)
    {
        int n = data.Progress.RunsFlown;
        var expected = For(n);
        if (data.Settings != expected.Settings) return $"write {n}: settings {data.Settings} are not those of write {n}";
        var p = data.Progress;
        if (p.Level != expected.Progress.Level || p.BestSquad != expected.Progress.BestSquad) return $"write {n}: level {p.Level} squad {p.BestSquad} are not those of write {n}";
        if (p.BestTimes is null || p.BestTimes.Count != 2) return $"write {n}: {p.BestTimes?.Count ?? 0} best times, not 2";
        foreach (var (level, seconds) in expected.Progress.BestTimes!)
        {
            if (!p.BestTimes.TryGetValue(level, out float t) || t != seconds) return $"write {n}: best time of level {level} is not {seconds}";
        }
        if (data.MapLevel != expected.MapLevel) return $"write {n}: map level {data.MapLevel?.ToString() ?? "none"} is not {expected.MapLevel?.ToString() ?? "none"}";
        return WalletProblem(n, data.Wallet, expected.Wallet);
    }

    private static string? WalletProblem(int n, WalletSnapshot wallet, WalletSnapshot expected)
    {
        if (wallet.Coins != expected.Coins) return $"write {n}: {wallet.Coins} coins, not {expected.Coins}";
        if (Differs(wallet.Upgrades, expected.Upgrades!)) return $"write {n}: upgrades {Text(wallet.Upgrades)} are not {Text(expected.Upgrades)}";
        if (Differs(wallet.Stars, expected.Stars!)) return $"write {n}: stars {Text(wallet.Stars)} are not {Text(expected.Stars)}";
        return null;
    }

    private static bool Differs<TKey>(IReadOnlyDictionary<TKey, int>? read, IReadOnlyDictionary<TKey, int> expected) where TKey : notnull
    {
        if (read is null || read.Count != expected.Count) return true;
        foreach (var (key, value) in expected)
        {
            if (!read.TryGetValue(key, out int v) || v != value) return true;
        }
        return false;
    }

    private static string Text<TKey>(IReadOnlyDictionary<TKey, int>? d) where TKey : notnull =>
        d is null ? "none" : "{" + string.Join(", ", d.Select(p => $"{p.Key}={p.Value}")) + "}";
}
