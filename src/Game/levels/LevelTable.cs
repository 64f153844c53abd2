using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// The levels as content: rows in order from level 1, each covering one level or a band. Past the last
/// written level the rows from <see cref="RepeatFrom"/> on come round again (lives keep growing by the true
/// level), so there is no last level. The level director picks the row in its load step; the managers read
/// <see cref="Current"/> when they build the course.
/// </summary>
public class LevelTable : SingletonBehaviour<LevelTable>
{
    [SerializeField] private List<LevelEntry> _levels = new();
    /// <summary>The first level the endless levels repeat from; at most the last written one.</summary>
    [SerializeField, Range(1, 9999)] private int _repeatFrom = 1;

    /// <summary>The row the scene's level plays; null when the table is empty.</summary>
    public LevelEntry? Current { get; private set; }

    public IReadOnlyList<LevelEntry> Levels => _levels;

    /// <summary>Levels the rows write out; past these the table repeats.</summary>
    public int WrittenLevels
    {
        get
        {
            long total = 0;
            foreach (var row in _levels) total += row.Levels;
            return (int)Math.Min(total, PlayerProgress.MaxLevel);
        }
    }

    public int RepeatFrom => Math.Clamp(_repeatFrom, 1, Math.Max(1, WrittenLevels));

    /// <summary>Where the boss of the scene's level stands; the scene's constant where no table has chosen a row.</summary>
    public static float BossZ
    {
        get
        {
            var row = Instance?.Current;
            return row != null ? row.CourseLength : Constants.BossZ;
        }
    }

    /// <summary>Picks and keeps the row of <paramref name="level"/>.</summary>
    public LevelEntry? Select(int level)
    {
        Current = For(level);
        return Current;
    }

    /// <summary>The row of <paramref name="level"/>, with the endless levels mapped back into the table.</summary>
    public LevelEntry? For(int level)
    {
        int written = WrittenLevels;
        if (written == 0) return null;
        int at = WrittenLevelOf(level);
        foreach (var row in _levels)
        {
            if (at <= row.Levels) return row;
            at -= row.Levels;
        }
        return _levels[^1];
    }

    /// <summary>The written level that <paramref name="level"/> plays as: itself within the table, else its place in the repeat.</summary>
    public int WrittenLevelOf(int level)
    {
        int written = WrittenLevels;
        level = Math.Max(1, level);
        if (level <= written) return level;
        int from = RepeatFrom;
        int cycle = written - from + 1;
        return from + (level - from) % cycle;
    }
}
