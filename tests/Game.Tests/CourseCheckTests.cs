/*
 * Tests the check that replaces a course whose boss could not be beaten. Settle compares the
 * boss's life with the largest squad a seed's gates allow (BestSquad), reduced to the share that
 * gets past the threats (Reaching), times the shots each one lands (ShotsInRange); if that falls
 * short it draws from further seeds. The first tests use a CourseCheck alone in a small scene, the
 * last two load the shipped scene and compare what was built with what was drawn. Redraws tells
 * how the latest Settle went.
 */
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Content;
using SkyBrigade.Engine.Physics;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>
/// xUnit makes a new instance for each test case, so each has a log and a temporary folder of its
/// own, deleted by Dispose.
/// </summary>
public sealed class CourseCheckTests : IDisposable
{
    private const float Frame = 1f / 60;
    private readonly List<string> _log = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("skybrigade-course-check-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A check on its own in a tiny scene: a leader, a shot and a squad to read the cap from.</summary>
    private CourseCheck Check(int maxDraws)
    {
        // Filled inside the callback, which has to run before WithScene returns.
        CourseCheck check = null!;
        GameTestWorld.WithScene(_log, s =>
        {
            var squad = CourseFixture.Squad(s, new List<EngineObject?>());
            var leader = CourseFixture.HelicopterTemplate(s, "Leader", baseSpeed: 250f);
            var shot = CourseFixture.BulletTemplate(s);
            shot.GetComponent<Rigidbody>()!.Mass = 2f;
            // Checking begins at level 2, which the tests rely on when they settle level 1;
            // maxDraws limits how many seeds are tried.
            check = s.CreateGameObject("Check").AddComponent<CourseCheck>()
                .Set("_leaderTemplate", leader).Set("_bulletTemplate", shot).Set("_squad", squad)
                .Set("_fromLevel", 2).Set("_maxDraws", maxDraws);
        });
        return check;
    }

    [Fact]
    public void ACourseThatCannotBeWonIsDrawnAgainFromTheNextSeedAndOneThatCanIsKept()
    {
        var check = Check(maxDraws: 64);
        int shots = check.ShotsInRange();
        // A shot reaches 1000 units less the leader's nose; at 250 a second that is just under four seconds, seven whole periods.
        Assert.Equal(7, shots);
        // Finds the poorest course among seeds 1 to 499, the earliest on a tie, so that better
        // ones are easy to reach by redrawing.
        int poor = 1;
        for (int seed = 2; seed < 500; seed++)
        {
            if (check.BestSquad(seed) < check.BestSquad(poor)) poor = seed;
        }
        int best = check.BestSquad(poor);
        Assert.InRange(best, 1, 40);

        // This life is exactly what the squad can deal: a best squad of 10 with 7 shots each fells
        // 70, and meeting the life is enough to keep the seed.
        Assert.Equal(poor, check.Settle(2, poor, best * shots));
        Assert.Equal(0, check.Redraws);

        // One more squad member would be needed now: with a best of 10 the life is 77 against 70.
        int redrawn = check.Settle(2, poor, (best + 1) * shots);
        Assert.NotEqual(poor, redrawn);
        // Staying under the limit of 64 means that a fitting course was found and the draws did
        // not run out.
        Assert.InRange(check.Redraws, 1, 63);
        // The seed can be worked out again from the first seed and the number of redraws.
        Assert.Equal(LevelSeeds.For(poor, check.Redraws), redrawn);
        Assert.True(check.BestSquad(redrawn) > best);
        // The same level and seed settle on the same course, every time.
        Assert.Equal(redrawn, check.Settle(2, poor, (best + 1) * shots));

        // Below the first checked level the course stands, however poor.
        Assert.Equal(poor, check.Settle(1, poor, int.MaxValue));
        // Redraws is set anew by each call; the count from the earlier redraw does not linger.
        Assert.Equal(0, check.Redraws);
    }

    [Fact]
    public void WhenNoDrawWillDoTheOneAllowingTheLargestSquadIsKept()
    {
        var check = Check(maxDraws: 8);
        // No squad can deal this much, so each draw is turned down.
        int kept = check.Settle(5, 11, int.MaxValue);
        // A count equal to maxDraws marks a search that ran out, where a successful one stays
        // below it.
        Assert.Equal(8, check.Redraws);
        int largest = check.BestSquad(11);
        // The candidates are the starting seed and draws 1 to 7, eight in all.
        for (int draw = 1; draw < 8; draw++) largest = Math.Max(largest, check.BestSquad(LevelSeeds.For(11, draw)));
        // Compares squad sizes and not seeds, since two draws may tie for the largest.
        Assert.Equal(largest, check.BestSquad(kept));
    }

    /// <summary>
    /// 200 at a share of 0.2 leaves 40, while 3 at 0.2 would be 0.6 and is raised to 1. Zero and
    /// negative shares also leave the leader, and NaN counts as no loss.
    /// </summary>
    [Theory]
    [InlineData(200, 1f, 200)]
    [InlineData(200, 0.2f, 40)]
    [InlineData(3, 0.2f, 1)]
    [InlineData(50, 0f, 1)]
    [InlineData(50, -3f, 1)]
    [InlineData(50, float.NaN, 50)]
    public void OnlyTheShareOfTheSquadThatGetsPastTheThreatsCountsAndNeverLessThanTheLeader(int squad, float reaching, long left) =>
        Assert.Equal(left, CourseCheck.Reaching(squad, reaching));

    [Fact]
    public void ACourseWhoseThreatsLeaveTooFewAtTheBossIsDrawnAgainThoughItsFullSquadWouldDo()
    {
        var check = Check(maxDraws: 64);
        int shots = check.ShotsInRange();
        // Looks for the first seed whose best squad is 20 to 90: large enough for a halving to
        // matter, small enough that a course allowing twice as many can turn up.
        int seed = 1;
        while (check.BestSquad(seed) < 20 || check.BestSquad(seed) > 90) seed++;
        // Exactly what the full squad deals, so the seed is kept when no share is given. A squad
        // of 30 makes this 210, and half of it would manage only 105.
        int life = check.BestSquad(seed) * shots;
        Assert.Equal(seed, check.Settle(3, seed, life));
        // Half the squad lost on the way: this course no longer fells the boss, a redrawn one allowing twice the squad does.
        int redrawn = check.Settle(3, seed, life, reaching: 0.5f);
        Assert.NotEqual(seed, redrawn);
        Assert.True(CourseCheck.Reaching(check.BestSquad(redrawn), 0.5f) * shots >= life);
        // Halving the squad cuts the most damage to half or less, as the survivors are counted in
        // whole helicopters.
        Assert.True(check.MostDamage(0.5f) <= check.MostDamage() / 2);
    }

    /// <summary>
    /// The life is lowered to the most damage, 6000 to 1400, and never raised to it. A most damage
    /// of zero or less sets no limit, so 6000 stays.
    /// </summary>
    [Theory]
    [InlineData(1000, 1400, 1000)]
    [InlineData(6000, 1400, 1400)]
    [InlineData(6000, 0, 6000)]
    [InlineData(6000, -5, 6000)]
    public void ABossNeverOutgrowsWhatAFullSquadCanFellWithoutEasing(int life, long mostDamage, int capped) =>
        Assert.Equal(capped, LevelDirector.LifeWithin(life, mostDamage));

    [Fact]
    public void LevelOneIsTheCourseItsSeedDrawsWithOrWithoutTheCheck()
    {
        // Makes a second copy of the shipped scene that differs only in lacking the reference to
        // the check.
        string shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "GameScene.json"));
        const string wiring = "\"_courseCheck\": {\"object\": \"Level\"},";
        // Replace does nothing when the text is absent, so without this a change in the file's
        // wording would compare two identical scenes.
        Assert.Contains(wiring, shipped);
        File.WriteAllText(Path.Combine(_folder, "GameScene.json"), shipped.Replace(wiring, ""));
        for (int seed = 1; seed <= 20; seed++)
        {
            var world = LoadLevel(1, seed, Path.Combine(AppContext.BaseDirectory, "content"));
            // Taken before the second load, because Course reads the static managers, which then
            // belong to the new world.
            string checkedCourse = Course();
            // The check is wired up here, yet level 1 must not cause a redraw.
            Assert.Equal(0, Director(world).GetComponent<CourseCheck>()!.Redraws);
            LoadLevel(1, seed, _folder);
            Assert.Equal(checkedCourse, Course());
        }
    }

    [Fact]
    public void EveryLevelIsBuiltAsTheCheckSawItAndCanBeWonWithoutEasing()
    {
        const int courseSeed = 7;
        int redrawn = 0;
        for (int level = 2; level <= 40; level++)
        {
            var director = Director(LoadLevel(level, courseSeed, Path.Combine(AppContext.BaseDirectory, "content")));
            var check = director.GetComponent<CourseCheck>()!;
            if (check.Redraws > 0) redrawn++;
            var built = GateManager.Instance!.Gates;
            // Draws the gates afresh from the seed the director settled on, to compare them with
            // the gates that stand in the level.
            var seen = check.DrawGates(director.Get<int>("_seed"));
            // Walks the flat list of built gates while the loops go through the drawn rows, so
            // both must be in the same order.
            int at = 0;
            foreach (var row in seen)
            {
                for (int g = 0; g < row.Count; g++, at++)
                {
                    Assert.True(at < built.Count, $"level {level}: fewer gates built than drawn");
                    Assert.Equal(row[g], Drawn(built[at]));
                    // In a row of two the gates name each other as twin: the first expects the
                    // next one, the second the one before. In a row of any other size the twin
                    // must be null.
                    Assert.Equal(row.Count == 2 ? built[g == 0 ? at + 1 : at - 1] : null, built[at].twin);
                }
            }
            // Nothing may have been built beyond what was drawn.
            Assert.Equal(at, built.Count);
            int life = EnemyManager.Instance!.Boss!.life;
            // Starts from a lone leader and uses the level's own squad limit and move speed.
            int squad = SquadReach.Best(seen, 1, PlayerManager.Instance!.MaxNumberOfPlayers, check.Get<int>("_wholeSquadFits"),
                PlayerManager.Instance!.MainPlayer.MoveSpeed);
            // The share that arrives is one less the level's threat cost; being a long, it also
            // keeps the product below from overflowing an int.
            long reaching = CourseCheck.Reaching(squad, 1f - LevelTable.Instance!.Current!.ThreatCost);
            Assert.True(reaching * check.ShotsInRange() * Bullet.Damage >= life, $"level {level}: {reaching} of a squad of {squad} against {life}");
        }
        // Several levels of this seed draw a course allowing a squad too small for their boss at first.
        Assert.InRange(redrawn, 1, 38);
    }

    /// <summary>A built gate read back as a draw: a sliding one at the centre of its swing.</summary>
    private static GateDraw Drawn(Gate gate)
    {
        var p = gate.Transform.Position;
        var slide = gate.GetComponent<SlidingGate>();
        // A sliding gate's X depends on the moment, so the centre of its swing takes the place of
        // the current X; height and distance stay.
        var centre = slide == null ? p : new System.Numerics.Vector3(slide.Centre, p.Y, p.Z);
        return new GateDraw(centre, gate.operatorType, gate.value, gate.GetComponent<WholeSquadGate>() != null, slide?.Slide ?? default);
    }

    /// <summary>
    /// The level and course seed go into the player's progress before the scene loads, since the
    /// course is built from them during loading and the first step. Content types are registered
    /// earlier still, so that the scene file's components can be resolved.
    /// </summary>
    private World LoadLevel(int level, int courseSeed, string contentRoot)
    {
        ContentTypes.AddAssembly(typeof(GameManager).Assembly);
        var world = GameTestWorld.Create(_log);
        world.Scenes.ContentRoot = contentRoot;
        var progress = world.GetService<PlayerProgress>();
        progress.Restore(new ProgressSnapshot(level, 0, 0, null));
        progress.CourseSeed = courseSeed;
        world.LoadSceneNow("GameScene");
        world.Step(Frame);
        return world;
    }

    private static LevelDirector Director(World world) => world.FindObjectOfType<LevelDirector>()!;

    /// <summary>What the level drew: every gate's place and sum, every enemy's place and life, the boss's life.</summary>
    private static string Course()
    {
        // Joins positions, sums and lives into one text, in the managers' order, so two courses
        // are equal only if they agree in each of these, and a mismatch shows up as differing
        // text.
        var parts = new List<string>();
        foreach (var gate in GateManager.Instance!.Gates) parts.Add($"gate {gate.Transform.Position} {gate.operatorType} {gate.value}");
        foreach (var enemy in EnemyManager.Instance!.Enemies) parts.Add($"enemy {enemy.Transform.Position} {enemy.life}");
        parts.Add($"boss {EnemyManager.Instance!.Boss!.life}");
        return string.Join('\n', parts);
    }
}
