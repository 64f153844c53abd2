/*
 * Tests StarRules.Award alone with a table of outcomes, then the whole path in the shipped scene.
 * There a run is started with a tap and ended by felling the boss or by a crash, after which
 * RunStats holds the stars and PlayerWallet the best for each level. Both scene tests record stars
 * for level 1 at load, to show whether the run changes them.
 */
using common;
using skybrigade;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The stars a run earns, and that a won run keeps them as its level's best.</summary>
public class StarTests
{
    private const float Frame = 1f / 60;
    private readonly List<string> _log = new();

    /// <summary>
    /// The rules ask for a squad of 50 and a par of 40 seconds, both inclusive. With the boss at
    /// 11000 instead of 10000 the par grows: 43 seconds passes and 45 does not, which fits 40 * 1.1
    /// = 44. A NaN time fails the par but costs no other star.
    /// </summary>
    [Theory]
    [InlineData(RunOutcome.Crash, 200, 10f, 10000f, 0)]
    [InlineData(RunOutcome.None, 200, 10f, 10000f, 0)]
    [InlineData(RunOutcome.Success, 1, 99f, 10000f, 1)]
    [InlineData(RunOutcome.Success, 50, 99f, 10000f, 2)]
    [InlineData(RunOutcome.Success, 49, 40f, 10000f, 2)]
    [InlineData(RunOutcome.Success, 50, 40f, 10000f, 3)]
    [InlineData(RunOutcome.Success, 50, 41f, 10000f, 2)]
    [InlineData(RunOutcome.Success, 50, 43f, 11000f, 3)]
    [InlineData(RunOutcome.Success, 50, 45f, 11000f, 2)]
    [InlineData(RunOutcome.Success, 50, float.NaN, 10000f, 2)]
    public void AWinEarnsOneStarAndOneMoreForEachRuleItMeets(RunOutcome outcome, int squad, float seconds, float bossZ, int stars)
    {
        var rules = new StarRules();
        rules.Set(squadAtBoss: 50, parSeconds: 40f);
        Assert.Equal(stars, rules.Award(outcome, squad, seconds, bossZ));
    }

    private static void FellBoss()
    {
        var boss = EnemyManager.Instance!.Boss!;
        boss.TakeDamage(100000, boss.Transform.Position);
    }

    [Fact]
    public void AWonRunKeepsItsStarsAtTheLevelItFlewAndABetterOneLaterRaisesThem()
    {
        var world = GameScene.Load(_log, 4, w => w.GetService<PlayerWallet>().RecordStars(1, 1));
        GameScene.Tap(world);
        world.StepFrames(30, Frame);
        FellBoss();
        world.Step(Frame);
        var stats = RunStats.Instance!;
        var rules = world.FindObjectOfType<StarRules>()!;
        int expected = rules.Award(RunOutcome.Success, PlayerManager.Instance!.NumberOfPlayrers, stats.Result.Seconds, LevelTable.BossZ);
        // A lone leader felling the boss half a second in: the win, and the time well within the par.
        Assert.Equal(2, expected);
        Assert.Equal(expected, stats.Stars);
        var wallet = world.GetService<PlayerWallet>();
        Assert.Equal(2, wallet.StarsAt(1));
        // The win has moved progress on to level 2, so this shows the stars went to the level that
        // was flown.
        Assert.Equal(0, wallet.StarsAt(2));
        Assert.Equal(2, world.GetService<PlayerProgress>().Level);
    }

    [Fact]
    public void ACrashEarnsNoStarAndLeavesTheLevelsStarsAlone()
    {
        var world = GameScene.Load(_log, 4, w => w.GetService<PlayerWallet>().RecordStars(1, 2));
        GameScene.Tap(world);
        world.StepFrames(30, Frame);
        // The crash comes before the boss falls, in the same frame, so the win that follows must
        // not count.
        world.Assets.Find<GameEvent>("CrashPlayerEvent")!.Raise(PlayerManager.Instance!.MainPlayer);
        FellBoss();
        world.Step(Frame);
        Assert.Equal(0, RunStats.Instance!.Stars);
        Assert.Equal(2, world.GetService<PlayerWallet>().StarsAt(1));
    }
}
