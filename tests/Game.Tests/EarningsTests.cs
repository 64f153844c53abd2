/*
 * Checks the coins a run earns from gates, enemies and the boss, and that paying stops at the
 * first ending. Most tests call the event handlers of RunEarnings directly in a small world made
 * by Fixture, then compare its totals with the wallet. Pay is also tested alone for rounding, and
 * one test shoots down enemies in the shipped scene to cover the per-frame path.
 */
using skybrigade;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>What a run pays into the wallet, kind by kind, and when it stops paying.</summary>
public class EarningsTests
{
    private const float Frame = 1f / 60;
    private readonly List<string> _log = new();
    private Gate _gate = null!;
    private RunEarnings _earnings = null!;
    private PlayerManager _squad = null!;

    /// <summary>3 coins an enemy, 5 a gate, 40 the boss, +50 % a level: level 3 pays twice, income level 2 half again.</summary>
    private World Fixture(int level = 3, int income = 2, long coins = 7)
    {
        var world = GameTestWorld.Create(_log);
        world.GetService<PlayerProgress>().Restore(new ProgressSnapshot(level, 0, 0, null));
        var wallet = world.GetService<PlayerWallet>();
        // The wallet starts with 7 coins, so a test can tell what was added from what was already
        // there.
        wallet.Earn(coins);
        wallet.SetUpgradeLevel(UpgradeIds.Income, income);
        world.Scenes.Register("Test", s =>
        {
            var economy = s.CreateGameObject("Economy");
            // The last number is the gain per income level: at level 2 the factor is 1 + 2 * 0.25
            // = 1.5.
            economy.AddComponent<UpgradeTable>().SetRows([new UpgradeRow(UpgradeIds.Income, "INCOME", 5, 10, 1f, 0.25f)]);
            var rules = economy.AddComponent<CoinRules>();
            rules.Set(3, 5, 40, 0.5f);
            _earnings = economy.AddComponent<RunEarnings>().Set("_rules", rules);
            _squad = CourseFixture.Squad(s, new List<EngineObject?>());
            _gate = CourseFixture.GateTemplate(s);
        });
        world.LoadSceneNow("Test");
        _squad.SpawnPlayer(System.Numerics.Vector3.Zero, true, false);
        _squad.BeginRun();
        return world;
    }

    /// <summary>
    /// The two bonuses multiply: level 3 gives 2.0 and income 2 gives 1.5, so the factor is 3.0 and
    /// two gates pay 2 * 5 * 3 = 30. At level 1 with income 2 a gate is worth 7.5, and two must pay
    /// 15, not the 14 that rounding each gate down would give.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1.0, 10, 40)]
    [InlineData(3, 0, 2.0, 20, 80)]
    [InlineData(1, 2, 1.5, 15, 60)]
    [InlineData(3, 2, 3.0, 30, 120)]
    public void GatesAndTheBossPayAsTheyComeTimesTheLevelAndTheIncomeBought(int level, int income, double factor, long twoGates, long boss)
    {
        var world = Fixture(level, income);
        var wallet = world.GetService<PlayerWallet>();
        _earnings.OnPassGate(_gate);
        _earnings.OnPassGate(_gate);
        Assert.Equal(twoGates, _earnings.Gates);
        Assert.Equal(7 + twoGates, wallet.Coins);
        _earnings.OnBossDefeated(null);
        Assert.Equal(boss, _earnings.Boss);
        Assert.Equal(twoGates + boss, _earnings.Total);
        Assert.Equal(7 + twoGates + boss, wallet.Coins);
        Assert.Equal(factor, _earnings.Factor, 6);
    }

    [Fact]
    public void ACrashKeepsWhatWasEarnedAndTheFirstEndingStopsThePaying()
    {
        var world = Fixture();
        var wallet = world.GetService<PlayerWallet>();
        _earnings.OnPassGate(_gate);
        _earnings.OnCrash(null);
        long kept = wallet.Coins;
        // One gate at factor 3.0 pays 15 on top of the 7. The boss and the gate that come after
        // the crash must leave this sum as it is.
        Assert.Equal(7 + 15, kept);
        _earnings.OnBossDefeated(null);
        _earnings.OnPassGate(_gate);
        world.StepFrames(3, Frame);
        Assert.True(_earnings.HasEnded);
        Assert.Equal(0, _earnings.Boss);
        Assert.Equal(kept, wallet.Coins);
    }

    [Fact]
    public void APayloadThatIsNoGatePaysNothing()
    {
        var world = Fixture();
        _earnings.OnPassGate(null);
        _earnings.OnPassGate(_squad);
        Assert.Equal(0, _earnings.Total);
        Assert.Equal(7, world.GetService<PlayerWallet>().Coins);
    }

    /// <summary>
    /// Rounding the product and not each item matters at 10 * 1 * 1.1: the whole count pays 11,
    /// while ten single coins rounded down would pay 10. A factor that is not a number pays 0.
    /// </summary>
    [Theory]
    [InlineData(3, 1f, 1.1, 3)]
    [InlineData(10, 1f, 1.1, 11)]
    [InlineData(7, 2f, 1.0, 14)]
    [InlineData(1, 20f, 1.55, 31)]
    [InlineData(0, 20f, 2.0, 0)]
    [InlineData(5, 0f, 2.0, 0)]
    [InlineData(5, 2f, double.NaN, 0)]
    public void PayIsRoundedDownOnceOverTheWholeCount(int count, float rate, double factor, long coins) =>
        Assert.Equal(coins, CoinRules.Pay(count, rate, factor));

    [Fact]
    public void EnemiesShotDownInTheShippedScenePayTheirRateOnTheFrameTheyFall()
    {
        var world = GameScene.Load(_log, 2);
        var wallet = world.GetService<PlayerWallet>();
        GameScene.Tap(world);
        var earnings = RunEarnings.Instance!;
        var rules = world.FindObjectOfType<CoinRules>()!;
        var foes = EnemyManager.Instance!.Enemies;
        for (int i = 0; i < 3; i++) foes[i].TakeDamage(100000, foes[i].Transform.Position);
        world.Step(Frame);
        long three = CoinRules.Pay(3, rules.PerEnemy, 1.0);
        // Guards the comparison below, which would hold without any payment if the rate were zero.
        Assert.True(three > 0);
        Assert.Equal(three, earnings.Enemies);
        // The wallet equals the run's total, so it held nothing before these enemies fell.
        Assert.Equal(earnings.Total, wallet.Coins);
        Assert.Equal(1.0, earnings.Factor);
    }
}
