/*
 * Checks how a level number picks a row of the level table, and how the picked row's course length
 * sets where the boss stands. Each test builds its table inside a scene callback, writing the
 * private fields through Set, and keeps it for use afterwards. Select must come before Current or
 * BossZ is read, because both reflect the row it picked last; BossZ is read from the type, not
 * from a table.
 */
using skybrigade;
using Xunit;

namespace SkyBrigade.Game.Tests;

public sealed class LevelTableTests
{
    private readonly List<string> _log = new();

    /// <summary>A table of rows covering 1, 1, 3 and 1 levels (levels 1, 2, 3-5 and 6), repeating from level <paramref name="repeatFrom"/>.</summary>
    private LevelTable Table(int repeatFrom)
    {
        LevelTable table = null!;
        GameTestWorld.WithScene(_log, s =>
        {
            var rows = new List<LevelEntry>();
            // The row's name is built before the row is added, so names count from 0 and match the
            // row indexes expected below.
            foreach (int band in new[] { 1, 1, 3, 1 }) rows.Add(new LevelEntry().Set("_levels", band).Set("_name", $"row {rows.Count}"));
            table = s.CreateGameObject("Level").AddComponent<LevelTable>().Set("_levels", rows).Set("_repeatFrom", repeatFrom);
        });
        return table;
    }

    /// <summary>
    /// Past level 6 the repeated stretch runs from repeatFrom to 6. With a repeat from 2 it is five
    /// levels long, so level 9 plays as 2 + (9 - 2) % 5 = 4, which lies in the row at index 2.
    /// Level 0 plays as level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1, 0)]
    [InlineData(2, 2, 2, 1)]
    [InlineData(3, 2, 3, 2)]
    [InlineData(5, 2, 5, 2)]
    [InlineData(6, 2, 6, 3)]
    // Past the last written level the levels from 2 on come round again: 7 plays as 2, 12 as 2 again.
    [InlineData(7, 2, 2, 1)]
    [InlineData(9, 2, 4, 2)]
    [InlineData(11, 2, 6, 3)]
    [InlineData(12, 2, 2, 1)]
    [InlineData(9999, 2, 4, 2)]
    // A repeat set past the last written level repeats the last one alone; one below 1 repeats them all.
    [InlineData(8, 40, 6, 3)]
    [InlineData(7, 0, 1, 0)]
    [InlineData(0, 2, 1, 0)]
    public void EachLevelPlaysItsRowAndTheEndlessLevelsRepeatTheTableFromTheRepeatLevel(int level, int repeatFrom, int written, int row)
    {
        var table = Table(repeatFrom);
        Assert.Equal(6, table.WrittenLevels);
        Assert.Equal(written, table.WrittenLevelOf(level));
        Assert.Same(table.Levels[row], table.Select(level));
        Assert.Same(table.Levels[row], table.Current);
    }

    [Fact]
    public void AnEmptyTablePlaysEveryLevelAsTheSceneStandsWithTheScenesCourseLength()
    {
        LevelTable table = null!;
        GameTestWorld.WithScene(_log, s => table = s.CreateGameObject("Level").AddComponent<LevelTable>());
        // No row means a null result, and the boss position falls back to the constant.
        Assert.Null(table.Select(3));
        Assert.Equal(Constants.BossZ, LevelTable.BossZ);
    }

    [Theory]
    [InlineData(0f, 10000f)]
    [InlineData(1500f, 10000f)]
    [InlineData(12500f, 12500f)]
    public void ARowsCourseLengthMovesTheBossAndOneTooShortKeepsTheScenes(float length, float bossZ)
    {
        LevelTable table = null!;
        GameTestWorld.WithScene(_log, s =>
        {
            var rows = new List<LevelEntry> { new LevelEntry().Set("_courseLength", length) };
            table = s.CreateGameObject("Level").AddComponent<LevelTable>().Set("_levels", rows);
        });
        table.Select(1);
        Assert.Equal(bossZ, LevelTable.BossZ);
    }
}
