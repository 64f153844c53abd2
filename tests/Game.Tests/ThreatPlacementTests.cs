/*
 * Checks threat placement at three scales: the obstacle planner called directly on fixed rows, an
 * enemy manager in a tiny scene, and the six levels loaded whole. Spawn reseeds the random source
 * just before spawning, so two calls can be compared enemy by enemy and by the number drawn next.
 * The level tests load through Level first and then read the managers through their static
 * Instance, so the load has to come before any of those reads.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>Where a level's obstacles and gunners come from, and that a level without them draws as the first level does.</summary>
public class ThreatPlacementTests
{
    private readonly List<string> _log = new();

    /// <summary>
    /// Eight rows 1000 apart leave seven stretches, 7000 units in all, between the first and the
    /// last.
    /// </summary>
    private static readonly float[] Rows = [1000, 2000, 3000, 4000, 5000, 6000, 7000, 8000];

    [Theory]
    // Obstacles per 1000 units, share that sway, and how many the seven stretches get.
    [InlineData(1f, 0f, 7)]
    [InlineData(0.5f, 0f, 4)]
    [InlineData(2.5f, 1f, 17)]
    public void ObstaclesStandBetweenRowsClearOfThemAndOfTheOpening(float perThousand, float moving, int expected)
    {
        var world = GameTestWorld.Create(_log, 3);
        var rules = ThreatFixture.Rules(world.CreateTemplate("Mine"), perThousand, moving);
        var plan = new List<ObstaclePlacement>();
        ObstacleManager.Plan(world.Random, rules, Rows, plan);

        // Density times 7000 units gives 7, 3.5 and 17.5. The expected 4 and 17 round those halves
        // in different directions, so a change in how the planner shares out fractions shows up
        // here.
        Assert.Equal(expected, plan.Count);
        foreach (var p in plan)
        {
            Assert.True(p.Position.Z >= rules.ClearStart, $"an obstacle at z {p.Position.Z} in the opening");
            foreach (float row in Rows) Assert.True(MathF.Abs(p.Position.Z - row) >= rules.RowClearance, $"an obstacle at z {p.Position.Z} on the row at {row}");
            // A swaying obstacle has to stay inside the bounds at both ends of its swing, so X is
            // tested with the width taken off and added on.
            float swing = p.Sways ? rules.SwayWidth : 0f;
            Assert.InRange(p.Position.X - swing, rules.Low.X, rules.High.X);
            Assert.InRange(p.Position.X + swing, rules.Low.X, rules.High.X);
            Assert.InRange(p.Position.Y, rules.Low.Y, rules.High.Y);
            // This holds only because the cases use a share of 0 or 1; a share in between would
            // mix both kinds in one plan.
            Assert.Equal(moving > 0f, p.Sways);
        }
        // Comparing neighbours is enough only if the plan is in rising Z order, and a plan out of
        // order fails here too. The 0.01 absorbs float rounding.
        for (int i = 1; i < plan.Count; i++) Assert.True(plan[i].Position.Z - plan[i - 1].Position.Z >= rules.Spacing - 0.01f);
    }

    /// <summary>The enemies a tiny scene's manager spawns at z 6000 under <paramref name="row"/> (no table at all for null), and the next number the random source gives.</summary>
    private (List<EnemyBase> Enemies, float Next) Spawn(LevelEntry? row, EnemyMix? mix = null)
    {
        EnemyManager manager = null!;
        var world = GameTestWorld.WithScene(_log, s =>
        {
            if (row != null) ThreatFixture.Table(s, row);
            manager = s.CreateGameObject("EnemyManager").AddComponent<EnemyManager>();
            manager.Set("_enemyPrefab", ThreatFixture.EnemyTemplate(s, "Enemy", gunner: false)).Set("_bossPrefab", s.CreateTemplate("Boss").AddComponent<EnemyBoss>());
            // The table already holds this row, so the mix reaches it through the shared object. A
            // mix therefore needs a row to go with it.
            if (mix != null) row!.Set("_enemies", mix);
        });
        // Seeding after the scene is built keeps draws made during setup from shifting the result.
        world.Random.Seed(11);
        manager.SpawnEnemies(6000f);
        // The extra draw exposes how many numbers spawning used: one draw more or less would make
        // this value differ between two calls.
        return (manager.Enemies.ToList(), world.Random.Value);
    }

    [Fact]
    public void ARowWithoutGunnersSpawnsAndDrawsAsTheFirstLevel()
    {
        var (plain, next) = Spawn(null);
        var (withRow, nextWithRow) = Spawn(new LevelEntry());
        Assert.Equal(plain.Select(e => e.Transform.Position), withRow.Select(e => e.Transform.Position));
        Assert.Equal(next, nextWithRow);
        Assert.All(withRow, e => Assert.Null(e.GetComponent<EnemyGunner>()));
    }

    [Fact]
    public void AMixMakesAShareOfTheEnemiesGunnersAsToughAsTheRest()
    {
        var shot = ThreatFixture.ShotTemplate(GameTestWorld.Create(_log).Scene);
        var (plain, _) = Spawn(null);
        var world = GameTestWorld.Create(_log);
        // The gunner template gets a life of 50, unlike the 4 of the plain one, so the life check
        // below fails if the manager lets the template's own figure through.
        var mix = ThreatFixture.Mix(shot, ThreatFixture.EnemyTemplate(world.Scene, "Gunner", gunner: true).Set("_life", 50), share: 0.5f);
        var (mixed, _) = Spawn(new LevelEntry(), mix);
        int gunners = mixed.Count(e => e.GetComponent<EnemyGunner>() != null);
        Assert.Equal(plain.Count, mixed.Count);
        // A share of one half does not promise an exact count, so the test asks for at least one
        // enemy of each kind.
        Assert.InRange(gunners, 1, mixed.Count - 1);
        Assert.All(mixed, e => Assert.Equal(plain[0].life, e.life));
        // Places are drawn first, as before: the first enemy stands where the first level puts it.
        Assert.Equal(plain[0].Transform.Position, mixed[0].Transform.Position);
    }

    /// <summary>
    /// The single step lets work done on the first frame finish before a test looks at the
    /// managers.
    /// </summary>
    private World Level(int level)
    {
        var world = GameScene.LoadAtLevel(_log, level);
        world.Step(1f / 60);
        return world;
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, false, false)]
    [InlineData(3, true, false)]
    [InlineData(4, false, true)]
    [InlineData(5, true, true)]
    [InlineData(6, true, true)]
    public void TheLevelsBringTheirObstaclesAndGunners(int level, bool obstacles, bool gunners)
    {
        Level(level);
        var placed = ObstacleManager.Instance!.Obstacles;
        Assert.Equal(obstacles, placed.Count > 0);
        var rows = GateManager.Instance!.Gates.Select(g => g.Transform.Position.Z).ToList();
        // With no obstacles placed this loop checks nothing, so the count comparison above is what
        // covers those levels.
        foreach (var o in placed)
        {
            Assert.NotNull(o.GetComponent<Hazard>());
            Assert.True(o.Transform.Position.Z > rows.Min() && o.Transform.Position.Z < rows.Max(), "an obstacle outside the gate rows");
            Assert.All(rows, z => Assert.True(MathF.Abs(o.Transform.Position.Z - z) >= 200f));
        }
        bool armed = EnemyManager.Instance!.Enemies.Any(e => e.GetComponent<EnemyGunner>() != null);
        Assert.Equal(gunners, armed);
    }

    /// <summary>
    /// Level 1 serves as the yardstick: whatever a level adds must belong to its course, or the
    /// count outside the course would differ from level 1's.
    /// </summary>
    [Fact]
    public void EveryLevelLeavesTheSameObjectsOutsideItsCourse()
    {
        var outside = new List<int>();
        var all = new List<int>();
        for (int level = 1; level <= 6; level++)
        {
            var world = Level(level);
            outside.Add(SceneCensus.LiveObjectsOutsideCourse(world));
            all.Add(SceneCensus.LiveObjects(world));
        }
        Assert.All(outside, n => Assert.Equal(outside[0], n));
        // The courses themselves differ: obstacles and gunners are objects of their own.
        Assert.NotEqual(all[1], all[4]);
    }
}
