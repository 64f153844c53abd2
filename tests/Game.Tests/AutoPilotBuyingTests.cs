/*
 * Flies whole runs with the autopilot and checks what it does to the wallet once a run ends.
 * FlyOneRun drives the pilot and the world frame by frame until RunFinished has been raised, and
 * the tests take their figures inside that handler, before the next scene loads. One test has
 * buying on and follows the upgrades into the next scene, the other has it off.
 */
using skybrigade;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The autopilot spends the wallet between a result and the next scene, through the shop's own purchase.</summary>
public class AutoPilotBuyingTests
{
    private const float Frame = 1f / 60;
    private readonly List<string> _log = new();

    /// <summary>
    /// The pilot acts before each step so that its input counts in that frame. The limit of 8000
    /// frames, about 133 seconds of game time, turns a run that never ends into a failed assertion
    /// instead of a hang.
    /// </summary>
    private static void FlyOneRun(World world, AutoPilot pilot, Action<RunReport> atResult)
    {
        pilot.RunFinished += atResult;
        for (int frame = 0; frame < 8000 && pilot.RunsFinished == 0; frame++)
        {
            pilot.BeforeFrame(world);
            world.Step(Frame);
        }
        Assert.Equal(1, pilot.RunsFinished);
    }

    [Fact]
    public void AtTheResultItBuysTheCheapestUntilNothingIsAffordableAndTheNextSceneFliesWithIt()
    {
        var world = GameScene.Load(_log, 1, w => w.GetService<PlayerWallet>().Earn(1000));
        var wallet = world.GetService<PlayerWallet>();
        var pilot = new AutoPilot();
        var bought = new List<(string Id, long Price)>();
        // The event gives the level just reached, while the price is looked up by the level held
        // before: reaching level 1 costs PriceAt(0).
        pilot.Bought += (row, level) => bought.Add((row.Id, row.PriceAt(level - 1)));
        long earned = 0, coinsAtResult = 0;
        UpgradeRow? leftAffordable = null;
        FlyOneRun(world, pilot, _ =>
        {
            earned = RunEarnings.Instance!.Total;
            coinsAtResult = wallet.Coins;
            leftAffordable = Upgrades.CheapestAffordable(wallet, UpgradeTable.Instance!);
        });

        Assert.True(earned > 0);
        Assert.NotEmpty(bought);
        // Holds only if every purchase is done before this RunFinished handler runs, since the
        // coins were read there.
        Assert.Equal(1000 + earned - bought.Sum(b => b.Price), coinsAtResult);
        Assert.Null(leftAffordable);
        // Cheapest first: no purchase cost more than the one after it.
        for (int i = 1; i < bought.Count; i++) Assert.True(bought[i - 1].Price <= bought[i].Price, $"{bought[i - 1]} before {bought[i]}");
        foreach (var row in UpgradeTable.Instance!.Rows) Assert.Equal(bought.Count(b => b.Id == row.Id), wallet.UpgradeLevel(row.Id));

        // A few frames let the next scene come up; the new player manager must then carry a
        // loadout built from the upgraded wallet.
        world.StepFrames(3, Frame);
        Assert.Equal(GameManager.State.Ready, world.FindObjectOfType<GameManager>()!.CurrentState);
        Assert.NotEqual(UpgradeLoadout.None, PlayerManager.Instance!.Loadout);
        Assert.Equal(UpgradeLoadout.From(wallet, UpgradeTable.Instance), PlayerManager.Instance!.Loadout);
    }

    [Fact]
    public void SwitchedOffItLeavesTheWalletAsTheRunLeftIt()
    {
        var world = GameScene.Load(_log, 1, w => w.GetService<PlayerWallet>().Earn(1000));
        var wallet = world.GetService<PlayerWallet>();
        var pilot = new AutoPilot { Buys = false };
        pilot.Bought += (_, _) => Assert.Fail("bought with buying off");
        long earned = -1, coinsAtResult = -1;
        FlyOneRun(world, pilot, _ => (earned, coinsAtResult) = (RunEarnings.Instance!.Total, wallet.Coins));
        Assert.True(earned > 0);
        Assert.Equal(1000 + earned, coinsAtResult);
        Assert.Empty(wallet.Upgrades);
    }
}
