/*
 * Plays the shop on the loaded start screen through the same input system the game reads. The
 * helpers send a key, a tap or a pointer press and then step the world, so its effect is in place
 * before the test reads the wallet, the rows or the run state. A tap buys while the shop is open
 * and starts the run while it is closed, which is why many tests also check GameManager's state.
 * Rows are addressed by index: fire is 1, damage 2 and income 3.
 */
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The shop on the shipped start screen: buying by key and by click, refusals, and taps kept apart from the run's start.</summary>
public class ShopScreenTests
{
    private const float Frame = 1f / 60;

    private readonly List<string> _log = new();

    private static ShopScreen Shop(World world) => world.FindObjectOfType<ShopScreen>()!;

    private static GameManager Flow(World world) => world.FindObjectOfType<GameManager>()!;

    private static VirtualInput Keys(World world) => world.GetSystem<TouchInput>().Virtual;

    private static UpgradeRow Row(World world, string id) => world.FindObjectOfType<UpgradeTable>()!.Find(id)!;

    private static void SetCoins(World world, long coins)
    {
        // Restores a copy of the wallet's own snapshot with just the coins changed, so upgrade
        // levels survive. This sets an exact balance, where Earn adds to the present one.
        var wallet = world.GetService<PlayerWallet>();
        wallet.Restore(wallet.Snapshot() with { Coins = coins });
    }

    private static World WithCoins(List<string> log, long coins)
    {
        var world = GameScene.Load(log);
        // Earn adds to what the wallet holds after loading, and the tests expect exactly the sum
        // passed in, so a fresh load has to leave no coins.
        world.GetService<PlayerWallet>().Earn(coins);
        world.StepFrames(2, Frame);
        return world;
    }

    private static void Key(World world, char letter)
    {
        Keys(world).Shortcut(letter);
        world.Step(Frame);
    }

    private static void Nav(World world, NavKey key)
    {
        Keys(world).Navigate(key);
        world.Step(Frame);
    }

    private static void Confirm(World world)
    {
        Keys(world).Tap();
        world.Step(Frame);
    }

    private static void Click(World world, string path)
    {
        // The path must lead to an object with a RectTransform; its centre on screen is where the
        // pointer goes down.
        var rect = (RectTransform)world.Scene.Find(path)!.Transform;
        var input = world.GetSystem<TouchInput>();
        // Press and release carry the same pointer id and fall in separate frames, so the
        // interface sees a full click and not both ends in one step.
        input.Press(5, rect.ScreenRect.Center);
        world.Step(Frame);
        input.Release(5);
        world.Step(Frame);
    }

    private static void ClickRow(World world, int index)
    {
        // Finds the row by its place in the shop's list, so a change in row order changes what the
        // tests buy.
        var rect = ((RectTransform)Shop(world).Rows[index].Transform).ScreenRect;
        var input = world.GetSystem<TouchInput>();
        input.Press(6, rect.Center);
        world.Step(Frame);
        input.Release(6);
        world.Step(Frame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachPressBuysOneLevelAndTheRowShowsTheNewValueAndPriceAtOnce(bool byClick)
    {
        var world = WithCoins(_log, 1000);
        var wallet = world.GetService<PlayerWallet>();
        if (byClick) Click(world, "Canvas/ShopButton");
        else Key(world, 'U');
        Assert.True(Shop(world).IsOpen);

        // the second row is fire rate
        var fire = Row(world, "fire");
        if (byClick)
        {
            // Each click on the row is a purchase in itself; no first click is spent on moving the
            // focus.
            ClickRow(world, 1);
            ClickRow(world, 1);
        }
        else
        {
            // The focus starts on the first row, so one step down reaches fire.
            Nav(world, NavKey.Down);
            Confirm(world);
            Confirm(world);
        }

        Assert.Equal(2, wallet.UpgradeLevel("fire"));
        // PriceAt takes the level already owned. With prices of 100 and 150, two purchases from
        // 1000 leave 750, and the row then shows PriceAt(2).
        long left = 1000 - fire.PriceAt(0) - fire.PriceAt(1);
        Assert.Equal(left, wallet.Coins);
        Assert.Equal(0, wallet.UpgradeLevel("squad"));
        var row = Shop(world).Rows[1];
        Assert.Equal($"{fire.PriceAt(2)} COINS", row.PriceText);
        // The percent format multiplies by 100, so a value of 0.2 is shown as +20%.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0:0%}", fire.ValueAt(2)), row.ValueText);
        Assert.Equal($"COINS {left}", world.Scene.Find("Shop/Overlay/Panel/Coins")!.GetComponent<Text>()!.Value);
        // buying never started the run
        Assert.Equal(GameManager.State.Ready, Flow(world).CurrentState);
    }

    [Fact]
    public void APurchaseTheWalletCannotPayIsRefusedTakesNothingAndSaysSo()
    {
        var world = WithCoins(_log, 0);
        var wallet = world.GetService<PlayerWallet>();
        long damage = Row(world, "damage").PriceAt(0);
        // One coin short of the price is the closest case that must still be refused.
        SetCoins(world, damage - 1);
        Key(world, 'U');
        Nav(world, NavKey.Down);
        Nav(world, NavKey.Down);
        Confirm(world);

        Assert.Equal(damage - 1, wallet.Coins);
        Assert.Equal(0, wallet.UpgradeLevel("damage"));
        Assert.Equal(UpgradePurchase.TooDear, Shop(world).LastPurchase);
        var status = world.Scene.Find("Shop/Overlay/Panel/Status")!.GetComponent<Text>()!;
        Assert.Equal($"DAMAGE: {damage} COINS NEEDED", status.Value);
        // Compares the channels instead of naming a colour, so the exact shade can change.
        Assert.True(status.Color.R > status.Color.G, "a refusal is written in red");
        Assert.Equal(GameManager.State.Ready, Flow(world).CurrentState);

        // what it can pay, it buys: the first level of fire, and then not the second
        var fire = Row(world, "fire");
        // One coin short of both levels together: with prices of 100 and 150 the wallet gets 249,
        // the first purchase leaves 149 and the second is refused.
        SetCoins(world, fire.PriceAt(0) + fire.PriceAt(1) - 1);
        // The refusal left the shop open with the focus on damage, so one step up is fire.
        Nav(world, NavKey.Up);
        Confirm(world);
        Confirm(world);
        Assert.Equal(fire.PriceAt(1) - 1, wallet.Coins);
        Assert.Equal(1, wallet.UpgradeLevel("fire"));
    }

    [Fact]
    public void AnUpgradeAtItsTopShowsMaxAndAPressTakesNothing()
    {
        var world = WithCoins(_log, 100_000);
        var wallet = world.GetService<PlayerWallet>();
        int top = Row(world, "income").MaxLevel;
        // Sets the level directly, before the shop opens, so the balance is still the full 100,000
        // and any coin taken by the press would show.
        wallet.SetUpgradeLevel("income", top);
        Key(world, 'U');
        ClickRow(world, 3);

        Assert.Equal(100_000, wallet.Coins);
        Assert.Equal(top, wallet.UpgradeLevel("income"));
        Assert.Equal("MAX", Shop(world).Rows[3].PriceText);
        Assert.Equal(UpgradePurchase.Maxed, Shop(world).LastPurchase);
    }

    [Fact]
    public void TheTapThatStartsTheRunBuysNothingAndTheShopOpensOnlyBeforeIt()
    {
        var world = WithCoins(_log, 1000);
        // The shop is closed here, so the tap goes to the start of the run.
        Confirm(world);
        world.Step(Frame);
        Assert.Equal(GameManager.State.InGame, Flow(world).CurrentState);
        Assert.Equal(1000, world.GetService<PlayerWallet>().Coins);

        // Tries both ways in, the key and a direct call to Open; once the run is going neither may
        // open the shop.
        Key(world, 'U');
        Shop(world).Open();
        world.Step(Frame);
        Assert.False(Shop(world).IsOpen);
    }

    [Theory]
    [InlineData("back")]
    [InlineData("key")]
    [InlineData("button")]
    [InlineData("backdrop")]
    public void TheShopClosesAndTheNextTapStartsTheRun(string how)
    {
        var world = WithCoins(_log, 1000);
        Key(world, 'U');
        Assert.True(Keys(world).CapturesBack);
        switch (how)
        {
            case "back": Nav(world, NavKey.Back); break;
            // The key that opens the shop also closes it.
            case "key": Key(world, 'U'); break;
            case "button": Click(world, "Shop/Overlay/Panel/Back"); break;
            default:
                var input = world.GetSystem<TouchInput>();
                // A point near the corner of the screen, outside the panel, pressed and released
                // as a click on the backdrop.
                input.Press(9, new System.Numerics.Vector2(4, 4));
                world.Step(Frame);
                input.Release(9);
                world.Step(Frame);
                break;
        }
        Assert.False(Shop(world).IsOpen);
        Assert.False(Keys(world).CapturesBack);
        // No control may keep the focus after closing, and the shop must stop capturing back; the
        // tap below then has to reach the run's start.
        Assert.Null(world.GetSystem<UISystem>().Focused);
        Assert.Equal(GameManager.State.Ready, Flow(world).CurrentState);

        Confirm(world);
        world.Step(Frame);
        Assert.Equal(GameManager.State.InGame, Flow(world).CurrentState);
        Assert.Equal(1000, world.GetService<PlayerWallet>().Coins);
    }

    [Fact]
    public void TheFocusStaysOnTheRowsAndOneMarkShowsWhereItRests()
    {
        var world = WithCoins(_log, 0);
        Key(world, 'U');
        var shop = Shop(world);
        // More steps than there are rows, so the focus must stop at the end. Wrapping round four
        // rows would leave it on index 2 after six steps down, and the nine steps up would miss
        // index 0 as well.
        for (int i = 0; i < 6; i++) Nav(world, NavKey.Down);
        Assert.Equal(shop.Rows.Count - 1, shop.FocusIndex);
        for (int i = 0; i < 9; i++) Nav(world, NavKey.Up);
        Assert.Equal(0, shop.FocusIndex);
        Assert.Equal(new[] { true, false, false, false }, shop.Rows.Select(r => r.Item.IsMarked).ToArray());
        Assert.Same(shop.Rows[0].Item.Button, world.GetSystem<UISystem>().Focused);
    }
}
