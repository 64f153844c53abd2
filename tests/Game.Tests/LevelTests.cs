/*
 * Checks the shipped scene level by level: that a course depends only on its level and course
 * seed, how progress moves after a win or a crash, and how enemy and boss life grow and ease.
 * LoadLevel sets the progress before the scene loads and steps one frame, and Course then turns
 * what was drawn into text for comparing. Course and several checks read the managers through
 * their static Instance, so they describe the world loaded last and must run before another load.
 * Two of the life rules and the seeds are also tested directly, without a scene.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

public class LevelTests
{
    private const float Frame = 1f / 60;
    private readonly List<string> _log = new();

    /// <summary>The shipped scene loaded as <paramref name="level"/>, after <paramref name="runsFlown"/> runs.</summary>
    private World LoadLevel(int level, int runsFlown = 0, int worldSeed = 1, int courseSeed = 0)
    {
        // Progress and course seed have to be set in this callback, since the course is drawn as
        // the scene starts.
        var world = GameScene.Load(_log, worldSeed, w =>
        {
            var progress = w.GetService<PlayerProgress>();
            progress.Restore(new ProgressSnapshot(level, runsFlown, 0, null));
            progress.CourseSeed = courseSeed;
        });
        world.Step(Frame);
        return world;
    }

    /// <summary>What the level draws at scene start: every gate's place and sum, every enemy's place and life, the boss's life.</summary>
    private static string Course()
    {
        var parts = new List<string>();
        foreach (var gate in GateManager.Instance!.Gates) parts.Add($"gate {gate.Transform.Position} {gate.operatorType} {gate.value}");
        foreach (var enemy in EnemyManager.Instance!.Enemies) parts.Add($"enemy {enemy.Transform.Position} {enemy.life}");
        parts.Add($"boss {EnemyManager.Instance!.Boss!.life}");
        return string.Join('\n', parts);
    }

    [Fact]
    public void ALevelIsTheSameCourseWhateverCameBeforeAndTheNextLevelIsAnother()
    {
        LoadLevel(3);
        string first = Course();
        // Another world seed, runs flown, and levels loaded before in the same world: the same course.
        var world = LoadLevel(1, runsFlown: 7, worldSeed: 99);
        // The same world now goes from level 1 to level 3, so anything left over from the earlier
        // load would show up as a different course.
        world.GetService<PlayerProgress>().Restore(new ProgressSnapshot(3, 12, 40, null));
        world.LoadSceneNow("GameScene");
        world.Step(Frame);
        Assert.Equal(first, Course());
        LoadLevel(4);
        Assert.NotEqual(first, Course());
        LoadLevel(2);
        Assert.NotEqual(first, Course());
    }

    [Fact]
    public void AnotherCourseSeedGivesOtherCoursesForTheSameLevel()
    {
        LoadLevel(2);
        string plain = Course();
        LoadLevel(2, courseSeed: 5);
        Assert.NotEqual(plain, Course());
    }

    [Fact]
    public void ASuccessMovesToTheNextLevelAndACrashFliesTheSameOneAgain()
    {
        var world = LoadLevel(1);
        var progress = world.GetService<PlayerProgress>();
        string level1 = Course();
        Assert.Equal("LEVEL 1", Label(world, "Canvas/LevelTitle"));
        Assert.True(world.Scene.Find("Canvas/LevelTitle")!.ActiveSelf);

        EndRunAndTapOn(world, success: false);
        // A crash counts as a run flown but leaves the level at 1.
        Assert.Equal((1, 1), (progress.Level, progress.RunsFlown));
        // The same course; only the boss eases by a crash in a row.
        Assert.Equal(level1.Replace("boss 400", "boss 340"), Course());
        EndRunAndTapOn(world, success: false);
        Assert.Equal((1, 2, 2), (progress.Level, progress.RunsFlown, progress.CrashesAtLevel));
        // Each crash in a row takes 15 percent of the full 400 off, not of what is left: 400 * (1
        // - 2 * 0.15) = 280.
        Assert.Equal(280, EnemyManager.Instance!.Boss!.life);

        EndRunAndTapOn(world, success: true);
        // The win clears the crashes in a row, so the boss of level 2 has its full 400 * 1.1 =
        // 440.
        Assert.Equal((2, 3, 0), (progress.Level, progress.RunsFlown, progress.CrashesAtLevel));
        Assert.Equal(440, EnemyManager.Instance!.Boss!.life);
        Assert.NotEqual(level1, Course());
        Assert.Equal("LEVEL 2", Label(world, "Canvas/LevelTitle"));
        Assert.Equal("LEVEL 2", Label(world, "Canvas/LevelBadge/Label"));
        // Only a won level gets a best time; level 2 has just been loaded.
        Assert.NotNull(progress.BestTime(1));
        Assert.Null(progress.BestTime(2));
    }

    /// <summary>
    /// Plays one whole run: a tap starts it, half a second passes, the run is ended by force, two
    /// and a half seconds let the ending play out, and a second tap goes on to the next load. On
    /// return the new course is already in place.
    /// </summary>
    private static void EndRunAndTapOn(World world, bool success)
    {
        GameScene.Tap(world);
        world.StepFrames(30, Frame);
        if (success)
        {
            var boss = EnemyManager.Instance!.Boss!;
            // The damage is far above the boss life of any level used here, so one hit wins the
            // run.
            boss.TakeDamage(1_000_000, boss.Transform.Position);
        }
        else
        {
            PlayerManager.Instance!.MainPlayer.ReportCrash();
        }
        world.StepFrames(150, Frame);
        GameScene.Tap(world);
        world.StepFrames(2, Frame);
    }

    private static string Label(World world, string path) => world.Scene.Find(path)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Boss life grows by a tenth of 400 with each level after the first: level 7 has 400 * 1.6 =
    /// 640. At level 51 that would be 2400, but the limit holds it to 980. Enemy lives are whole
    /// numbers, so level 2 still shows 4.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 400)]
    [InlineData(2, 4, 440)]
    [InlineData(7, 6, 640)]
    [InlineData(12, 8, 840)]
    [InlineData(6, 6, 600)]
    // Level 51 plays the sixth row, whose threats are reckoned to take three tenths of a full squad: its boss stops where 140 helicopters fell it.
    [InlineData(51, 20, 980)]
    public void LevelOneIsTheSceneAsItStandsAndLaterLevelsAreTougher(int level, int enemyLife, int bossLife)
    {
        // Loaded twice: a template is rebuilt with every load, so the growth never compounds.
        for (int load = 0; load < 2; load++)
        {
            LoadLevel(level);
            Assert.All(EnemyManager.Instance!.Enemies, e => Assert.Equal(enemyLife, e.life));
            Assert.Equal(bossLife, EnemyManager.Instance!.Boss!.life);
        }
    }

    /// <summary>
    /// Life is base * (1 + growth * (level - 1)), so level 9999 gives 400 * 1000.8 = 400320. Levels
    /// below 1 and rates that are negative or not finite leave the base as it is, and a result too
    /// large for an int stops at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(10, 0.1f, 1, 10)]
    [InlineData(10, 0.1f, 0, 10)]
    [InlineData(10, -0.5f, 5, 10)]
    [InlineData(10, float.NaN, 5, 10)]
    [InlineData(10, float.PositiveInfinity, 5, 10)]
    [InlineData(400, 0.1f, 9999, 400_320)]
    [InlineData(int.MaxValue, 1f, 9999, int.MaxValue)]
    public void ABadGrowthRateGrowsNothingAndAHugeLifeStaysWhole(int baseLife, float growth, int level, int life) =>
        Assert.Equal(life, LevelDirector.LevelLife(baseLife, growth, level));

    /// <summary>
    /// The share left is 1 - perCrash * crashes, but not less than the floor: five crashes give 1 -
    /// 0.75 = 0.25, so 100, and a thousand give the same. A floor below 0 acts as 0, and NaN in
    /// either rate turns the easing off.
    /// </summary>
    [Theory]
    [InlineData(400, 0.15f, 0.25f, 0, 400)]
    [InlineData(400, 0.15f, 0.25f, 1, 340)]
    [InlineData(400, 0.15f, 0.25f, 5, 100)]
    [InlineData(400, 0.15f, 0.25f, 1000, 100)]
    [InlineData(400, 0.15f, -1f, 1000, 0)]
    [InlineData(400, 0f, 0.25f, 3, 400)]
    [InlineData(400, float.NaN, 0.25f, 3, 400)]
    [InlineData(400, 0.15f, float.NaN, 3, 400)]
    public void ACrashInARowEasesTheBossDownToTheFloor(int life, float perCrash, float floor, int crashes, int eased) =>
        Assert.Equal(eased, LevelDirector.EasedLife(life, perCrash, floor, crashes));

    [Fact]
    public void NeighbouringLevelsAndCourseSeedsGetUnrelatedSeeds()
    {
        var seen = new HashSet<int>();
        for (int courseSeed = -2; courseSeed <= 2; courseSeed++)
        {
            // Add returns false for a seed already seen, so all 1000 pairs of course seed and
            // level must give different seeds, negative course seeds included.
            for (int level = 1; level <= 200; level++) Assert.True(seen.Add(LevelSeeds.For(courseSeed, level)));
        }
        // The same pair must give the same seed again, or a level could not be the same course
        // twice.
        Assert.Equal(LevelSeeds.For(0, 7), LevelSeeds.For(0, 7));
    }

    /// <summary>The autopilot flies each of the first ten levels once, from a first start at that level.</summary>
    [Fact]
    public void TheAutopilotWinsMostOfTheFirstTenLevels()
    {
        var won = new List<int>();
        for (int level = 1; level <= 10; level++)
        {
            var world = LoadLevel(level);
            var pilot = new AutoPilot();
            // At 60 frames a second, 6000 frames are 100 seconds of play. The limit keeps a run
            // that never ends from hanging the test; the check after the loop then fails.
            for (int frame = 0; frame < 6000 && pilot.RunsFinished == 0; frame++)
            {
                pilot.BeforeFrame(world);
                world.Step(Frame);
            }
            Assert.Equal(1, pilot.RunsFinished);
            // A crash leaves the level where it was, so a level one higher means that the run was
            // won.
            if (world.GetService<PlayerProgress>().Level == level + 1) won.Add(level);
        }
        // At least six of the ten must be won; the message lists which ones were.
        Assert.True(won.Count > 5, $"won levels {string.Join(", ", won)}");
    }
}
