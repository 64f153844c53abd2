/*
 * Tests prices, purchases and run figures on wallets and rows held in memory, with no scene. Row
 * and Wallet supply the starting figures, Upgrades.Buy changes the wallet and reports the outcome
 * as an UpgradePurchase, and UpgradeLoadout.From turns the levels held into the figures a run
 * uses. Expected amounts are mostly worked out by hand from Row's defaults, so changing those
 * defaults changes many results.
 */
using skybrigade;
using Xunit;

namespace SkyBrigade.Game.Tests;

public class UpgradeTests
{
    /// <summary>
    /// With the defaults the first three levels cost 100, 150 and 225.
    /// </summary>
    private static UpgradeRow Row(int maxLevel = 5, long basePrice = 100, float growth = 1.5f, float value = 1f) =>
        new("squad", "SQUAD", maxLevel, basePrice, growth, value);

    private static PlayerWallet Wallet(long coins)
    {
        var wallet = new PlayerWallet();
        wallet.Earn(coins);
        return wallet;
    }

    /// <summary>
    /// The price is base × growth^owned, rounded to whole coins: 60 × 1.6^4 is 393.2, hence 393.
    /// The last case, 1000 × 10^40, is far beyond a long and must stop at MaxCoins instead of
    /// overflowing.
    /// </summary>
    [Theory]
    [InlineData(100, 1.5f, 0, 100)]
    [InlineData(100, 1.5f, 1, 150)]
    [InlineData(100, 1.5f, 2, 225)]
    [InlineData(100, 1.5f, 3, 338)] // 337.5 rounds up
    [InlineData(60, 1.6f, 4, 393)]
    [InlineData(40, 1f, 7, 40)]
    [InlineData(1000, 10f, 40, PlayerWallet.MaxCoins)]
    public void APriceIsTheBaseGrownOnceForEveryLevelHeld(long basePrice, float growth, int owned, long expected) =>
        Assert.Equal(expected, Row(basePrice: basePrice, growth: growth).PriceAt(owned));

    [Fact]
    public void ABuyTakesThePriceAndRaisesTheLevelByOne()
    {
        var wallet = Wallet(400);
        var row = Row();
        Assert.Equal(UpgradePurchase.Bought, Upgrades.Buy(wallet, row));
        Assert.Equal(UpgradePurchase.Bought, Upgrades.Buy(wallet, row));
        Assert.Equal(2, wallet.UpgradeLevel("squad"));
        Assert.Equal(400 - 100 - 150, wallet.Coins);
        Assert.Equal(225, Upgrades.NextPrice(wallet, row));
    }

    [Fact]
    public void AWalletShortOfThePriceBuysNothingAndKeepsItsCoins()
    {
        // One coin short of two levels: the first costs 100 and leaves 149, and the second costs
        // 150.
        var wallet = Wallet(249);
        var row = Row();
        Assert.Equal(UpgradePurchase.Bought, Upgrades.Buy(wallet, row));
        // Taken after the successful buy, so the later comparison shows that a refused buy does
        // not count as a change to the wallet.
        int revision = wallet.Revision;
        Assert.Equal(UpgradePurchase.TooDear, Upgrades.Buy(wallet, row));
        Assert.Equal(149, wallet.Coins);
        Assert.Equal(1, wallet.UpgradeLevel("squad"));
        Assert.Equal(revision, wallet.Revision);
    }

    [Fact]
    public void AMaxedUpgradeIsRefusedHoweverRichTheWallet()
    {
        var wallet = Wallet(PlayerWallet.MaxCoins);
        var row = Row(maxLevel: 2);
        Upgrades.Buy(wallet, row);
        Upgrades.Buy(wallet, row);
        long coins = wallet.Coins;
        Assert.Equal(UpgradePurchase.Maxed, Upgrades.Buy(wallet, row));
        // Check gives the same answer as Buy, and a maxed row has no next price at all, which is
        // null and not zero.
        Assert.Equal(UpgradePurchase.Maxed, Upgrades.Check(wallet, row));
        Assert.Null(Upgrades.NextPrice(wallet, row));
        Assert.Equal(2, wallet.UpgradeLevel("squad"));
        Assert.Equal(coins, wallet.Coins);
    }

    [Fact]
    public void AnIdTheTableLacksBuysNothing()
    {
        var table = new UpgradeTable();
        table.SetRows([Row()]);
        var wallet = Wallet(1000);
        Assert.Equal(UpgradePurchase.Unknown, Upgrades.Buy(wallet, table, "wings"));
        // The cast picks the overload that takes a row; a null row is answered like an unknown id.
        Assert.Equal(UpgradePurchase.Unknown, Upgrades.Buy(wallet, (UpgradeRow?)null));
        Assert.Equal(1000, wallet.Coins);
        // A refused buy must not leave an entry behind for the id, not even one at level 0.
        Assert.Empty(wallet.Upgrades);
    }

    [Fact]
    public void TheCheapestAffordableSkipsWhatIsMaxedOrTooDear()
    {
        var table = new UpgradeTable();
        var cheapButMaxed = new UpgradeRow("fire", "FIRE", 1, 10, 1f, 0.1f);
        var dear = new UpgradeRow("damage", "DAMAGE", 5, 500, 1f, 1f);
        var middle = new UpgradeRow("income", "INCOME", 5, 80, 1f, 0.1f);
        table.SetRows([cheapButMaxed, dear, middle]);
        // 110 coins are spent in two steps. Fire at 10 is the cheapest and reaches its only level,
        // leaving 100; damage at 500 is too dear, so income at 80 comes next. The 20 left buy
        // nothing, since fire is maxed.
        var wallet = Wallet(110);
        Assert.Same(cheapButMaxed, Upgrades.CheapestAffordable(wallet, table));
        Upgrades.Buy(wallet, cheapButMaxed);
        Assert.Same(middle, Upgrades.CheapestAffordable(wallet, table));
        Upgrades.Buy(wallet, middle);
        Assert.Null(Upgrades.CheapestAffordable(wallet, table));
    }

    [Fact]
    public void NothingBoughtLeavesTheGamesOwnFigures()
    {
        var table = new UpgradeTable();
        table.SetRows([Row(), new UpgradeRow("fire", "F", 5, 10, 1f, 0.5f), new UpgradeRow("damage", "D", 5, 10, 1f, 2f), new UpgradeRow("income", "I", 5, 10, 1f, 0.25f)]);
        var loadout = UpgradeLoadout.From(new PlayerWallet(), table);
        Assert.Equal(UpgradeLoadout.None, loadout);
        Assert.Equal(0.5f, loadout.FirePeriod);
        Assert.Equal(1, loadout.ShotDamage);
        Assert.Equal(0, loadout.StartingFollowers);
        Assert.Equal(1.0, loadout.IncomeFactor);
    }

    /// <summary>
    /// Squad gives one follower per level; fire gives 0.5 / (1 + 2 × 0.5) = 0.25; damage gives 1 +
    /// 2 × 2 = 5; income gives 1 + 4 × 0.25 = 2.
    /// </summary>
    [Theory]
    [InlineData("squad", 3, 3, 0.5f, 1, 1.0)]
    [InlineData("fire", 2, 0, 0.25f, 1, 1.0)]
    [InlineData("damage", 2, 0, 0.5f, 5, 1.0)]
    [InlineData("income", 4, 0, 0.5f, 1, 2.0)]
    public void TheLevelsHeldMakeTheRunsFigures(string id, int levels, int followers, float period, int damage, double income)
    {
        var table = new UpgradeTable();
        table.SetRows([Row(), new UpgradeRow("fire", "F", 5, 10, 1f, 0.5f), new UpgradeRow("damage", "D", 5, 10, 1f, 2f), new UpgradeRow("income", "I", 5, 10, 1f, 0.25f)]);
        var wallet = Wallet(10_000);
        // Each buy is asserted so that a refused one fails here and not as a puzzling loadout
        // below. 10,000 coins cover all cases; three squad levels cost 475.
        for (int i = 0; i < levels; i++) Assert.Equal(UpgradePurchase.Bought, Upgrades.Buy(wallet, table, id));
        var loadout = UpgradeLoadout.From(wallet, table);
        // The whole loadout is compared, so an upgrade that also moved another figure would fail.
        Assert.Equal(new UpgradeLoadout(followers, period, damage, income), loadout);
    }
}
