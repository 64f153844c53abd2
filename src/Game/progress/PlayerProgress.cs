using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// The player's progress: the level to fly next, runs flown, the largest squad and the best time of each
/// level. Held by the world so that it outlives the scene, which is reloaded for every run; a save file
/// reads it through <see cref="Snapshot"/> and hands it back through <see cref="Restore"/>.
/// <see cref="Revision"/> moves on every change, so a saver can tell without comparing figures.
/// </summary>
public sealed class PlayerProgress : WorldService
{
    /// <summary>Levels stop counting here; far beyond anything a player reaches, and it keeps seeds and tuning finite.</summary>
    public const int MaxLevel = 9999;

    private readonly SortedDictionary<int, float> _bestTimes = new();

    /// <summary>The level the next scene flies: a success moves it on, a crash keeps it.</summary>
    public int Level { get; private set; } = 1;

    public int RunsFlown { get; private set; }

    public int BestSquad { get; private set; }

    /// <summary>Crashes in a row at <see cref="Level"/>: the level eases its boss by them, so no course stays out of reach.</summary>
    public int CrashesAtLevel { get; private set; }

    public int Revision { get; private set; }

    /// <summary>
    /// Mixed into every level's seed. 0 in play, so level n is the same course on every machine; a host that
    /// wants other courses (a seeded test, a fuzz episode) sets it before the scene loads.
    /// </summary>
    public int CourseSeed { get; set; }

    public IReadOnlyDictionary<int, float> BestTimes => _bestTimes;

    public float? BestTime(int level) => _bestTimes.TryGetValue(level, out float t) ? t : null;

    /// <summary>Counts in a run of <paramref name="level"/> that ended; only a success at the level being flown moves on.</summary>
    public void RecordRun(int level, RunOutcome outcome, int largestSquad, float seconds)
    {
        if (outcome == RunOutcome.None) return;
        RunsFlown = RunsFlown == int.MaxValue ? RunsFlown : RunsFlown + 1;
        BestSquad = Math.Max(BestSquad, largestSquad);
        if (outcome == RunOutcome.Success)
        {
            if (float.IsFinite(seconds) && seconds > 0f && (BestTime(level) is not float best || seconds < best)) _bestTimes[level] = seconds;
            if (level == Level && Level < MaxLevel)
            {
                Level++;
                CrashesAtLevel = 0;
            }
        }
        else if (level == Level && CrashesAtLevel < int.MaxValue)
        {
            CrashesAtLevel++;
        }
        Revision++;
    }

    public ProgressSnapshot Snapshot() => new(Level, RunsFlown, BestSquad, new SortedDictionary<int, float>(_bestTimes), CrashesAtLevel);

    /// <summary>Takes progress kept elsewhere; figures out of range are brought in, times that are not a positive number dropped.</summary>
    public void Restore(ProgressSnapshot snapshot)
    {
        Level = Math.Clamp(snapshot.Level, 1, MaxLevel);
        RunsFlown = Math.Max(0, snapshot.RunsFlown);
        BestSquad = Math.Clamp(snapshot.BestSquad, 0, 200);
        CrashesAtLevel = Math.Max(0, snapshot.CrashesAtLevel);
        _bestTimes.Clear();
        if (snapshot.BestTimes is not null)
        {
            foreach (var (level, seconds) in snapshot.BestTimes)
            {
                if (level >= 1 && level <= MaxLevel && float.IsFinite(seconds) && seconds > 0f) _bestTimes[level] = seconds;
            }
        }
        Revision++;
    }

    /// <summary>Back to a first start.</summary>
    public void Reset() => Restore(new ProgressSnapshot(1, 0, 0, null));
}
