using skybrigade;
using SkyBrigade.Host.Saving;

namespace SkyBrigade.SaveKill;

/// <summary>
/// The save of write number n: every figure follows from n, so a file that mixes two writes, or holds
/// anything but a whole one, does not pass <see cref="Problem"/>.
/// </summary>
public static class KillFigures
{
    public static SaveData For(int n) => new(
        new ProgressSnapshot(n % PlayerProgress.MaxLevel + 1, n, n % 201, new Dictionary<int, float> { [1] = 1f + n, [2 + n % 50] = 0.5f + n }),
        SavedSettings.Defaults with { VolumePercent = n % 101, Muted = n % 2 == 1, Width = 64 + n % 1000, Height = 64 + n % 777 });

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
        return null;
    }
}
