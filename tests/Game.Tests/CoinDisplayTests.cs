/*
 * Checks the coin figures from the wallet to the screen: how CoinFormat shortens them, how the HUD
 * counter and the result panel count up, and where both sit at various window sizes. The wallet
 * and RunEarnings hold the true sums, while CoinCounter.Shown and ResultCoins.Shown trail them for
 * a while, so tests look once shortly after a change and again when counting has ended. Labels are
 * read by their path in the scene, which ties these tests to the canvas's object names.
 */
using System.Globalization;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The coins on the HUD and under the result banners: short figures, counting up, clear of the rest.</summary>
public class CoinDisplayTests
{
    private const float Frame = 1f / 60;
    private readonly List<string> _log = new();

    /// <summary>
    /// A wrong path or an object without Text ends in a null reference here rather than an empty
    /// string.
    /// </summary>
    private static string TextAt(World world, string path) => world.Scene.Find(path)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Figures are cut, never rounded up: 12399 shows 12.3K and 999999 shows 999K. Up to 9999 the
    /// number stands in full, thousands keep one decimal until 99.9K, and a negative sum shows 0.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-5, "0")]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10.0K")]
    [InlineData(12399, "12.3K")]
    [InlineData(99999, "99.9K")]
    [InlineData(100000, "100K")]
    [InlineData(999999, "999K")]
    [InlineData(1000000, "1.0M")]
    [InlineData(1299999, "1.2M")]
    [InlineData(12345678, "12M")]
    [InlineData(PlayerWallet.MaxCoins, "1000B")]
    public void AFigureStaysShortAndNeverShowsMoreThanHeld(long coins, string shown) =>
        Assert.Equal(shown, CoinFormat.Format(coins));

    [Fact]
    public void TheHudCountsUpToWhatCameInAndShowsASpendAtOnce()
    {
        // The 40 coins are earned in the load's callback, so the counter must open on 40 rather
        // than count up to it.
        var world = GameScene.Load(_log, 1, w => w.GetService<PlayerWallet>().Earn(40));
        world.Step(Frame);
        var counter = world.FindObjectOfType<CoinCounter>()!;
        Assert.Equal("40", TextAt(world, "Canvas/Coins/Label"));
        var wallet = world.GetService<PlayerWallet>();
        wallet.Earn(120);
        world.StepFrames(6, Frame);
        // A tenth of a second after earning 120 the counter has to be strictly between 40 and 160,
        // which proves it neither jumps nor waits.
        Assert.InRange(counter.Shown, 41, 159);
        Assert.Equal(counter.Shown.ToString(CultureInfo.InvariantCulture), TextAt(world, "Canvas/Coins/Label"));
        // By 0.6 s after the earning the count must have arrived.
        world.StepFrames(30, Frame);
        Assert.Equal(160, counter.Shown);
        Assert.True(wallet.TrySpend(100));
        // A spend gets a single frame: 160 - 100 shows as 60 at once, with no counting down.
        world.Step(Frame);
        Assert.Equal("60", TextAt(world, "Canvas/Coins/Label"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheResultCountsEachPartUpAndEndsOnTheWalletsSum(bool won)
    {
        // Coins from before the run make the wallet's sum differ from the run's earnings, so a
        // total that left them out would be noticed.
        var world = GameScene.Load(_log, 1, w => w.GetService<PlayerWallet>().Earn(500));
        GameScene.Tap(world);
        var foes = EnemyManager.Instance!.Enemies;
        // Damage far beyond any foe's life fells each of the four with one hit.
        for (int i = 0; i < 4; i++) foes[i].TakeDamage(100000, foes[i].Transform.Position);
        world.Assets.Find<common.GameEvent>("PassGateEvent")!.Raise(GateManager.Instance!.Gates[0]);
        // The kills and the gate are credited before the run ends on the next line.
        world.Step(Frame);
        if (won) EnemyManager.Instance!.Boss!.TakeDamage(100000, EnemyManager.Instance!.Boss!.Transform.Position);
        else world.Assets.Find<common.GameEvent>("CrashPlayerEvent")!.Raise(PlayerManager.Instance!.MainPlayer);
        string banner = won ? "Canvas/SuccessText" : "Canvas/FailText";
        // Three frames are enough for the panel to appear but not to finish counting.
        world.StepFrames(3, Frame);
        var panel = world.Scene.Find(banner + "/Coins")!.GetComponent<ResultCoins>()!;
        Assert.True(panel.Shown.Enemies < RunEarnings.Instance!.Enemies, "the enemies' coins count up");
        // After two seconds the lines must show the final sums.
        world.StepFrames(120, Frame);
        var earnings = RunEarnings.Instance!;
        // With both above zero, the label checks below cannot pass on empty sums.
        Assert.True(earnings.Enemies > 0 && earnings.Gates > 0);
        // The boss pays only in a won run; after a crash its line reads +0.
        Assert.Equal(won, earnings.Boss > 0);
        Assert.Equal($"ENEMIES +{earnings.Enemies}", TextAt(world, banner + "/Coins/Enemies"));
        Assert.Equal($"GATES +{earnings.Gates}", TextAt(world, banner + "/Coins/Gates"));
        Assert.Equal($"BOSS +{earnings.Boss}", TextAt(world, banner + "/Coins/Boss"));
        Assert.Equal($"COINS {500 + earnings.Total}", TextAt(world, banner + "/Coins/Total"));
        Assert.Equal(500 + earnings.Total, world.GetService<PlayerWallet>().Coins);
        // The effective alpha takes in the parents too, so the panel must be truly visible, while
        // the other ending's panel stays at zero.
        Assert.Equal(1f, world.Scene.Find(banner + "/Coins")!.GetComponent<CanvasGroup>()!.EffectiveAlpha);
        string other = won ? "Canvas/FailText/Coins" : "Canvas/SuccessText/Coins";
        Assert.Equal(0f, world.Scene.Find(other)!.GetComponent<CanvasGroup>()!.Alpha);
    }

    /// <summary>
    /// The rows for upright windows expect the panel above the banner, those for wide ones expect
    /// it beside.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(360, 640, false)]
    [InlineData(720, 1280, false)]
    [InlineData(400, 1000, false)]
    [InlineData(1280, 720, true)]
    [InlineData(640, 360, true)]
    [InlineData(2560, 1080, true)]
    public void TheCoinsKeepOffTheHudAndTheBannersAtEveryShape(int width, int height, bool beside)
    {
        var world = GameScene.Load(_log);
        world.Screen.Resize(width, height);
        // Shown as at a result: the panels take their place when their banner shows and as the window changes.
        world.Scene.Find("Canvas/SuccessText")!.SetActive(true);
        world.Scene.Find("Canvas/FailText")!.SetActive(true);
        // Gives the panels time to take their places for this shape before anything is measured.
        world.StepFrames(40, Frame);
        // Enlarges the squad count by a quarter after the last step, so that overlaps are tested
        // against its larger size and no later frame changes the scale.
        world.Scene.Find("Canvas/SquadCount")!.Transform.LocalScale = new System.Numerics.Vector3(1.25f, 1.25f, 1f);
        var pill = GameScene.RectOf(world, "Canvas/Coins");
        var hud = new[] { "Canvas/SquadCount", "Canvas/Progress", "Canvas/BossBar", "Canvas/EnemyCount", "Canvas/LevelBadge", "DebugMenu/OpenButton" };
        foreach (var path in hud)
            Assert.False(pill.Overlaps(GameScene.RectOf(world, path)), $"the coin pill {pill} covers {path} at {width}x{height}");
        Assert.True(pill.X >= 0 && pill.Y >= 0 && pill.XMax <= width && pill.YMax <= height);
        foreach (var banner in new[] { "Canvas/SuccessText", "Canvas/FailText" })
        {
            var coins = GameScene.RectOf(world, banner + "/Coins");
            Assert.Equal(beside, world.Scene.Find(banner + "/Coins")!.GetComponent<BesideOrAbove>()!.IsBeside);
            // A hundredth of a pixel is allowed for rounding in the layout.
            Assert.True(coins.X >= -0.01f && coins.Y >= -0.01f && coins.XMax <= width + 0.01f && coins.YMax <= height + 0.01f, $"{banner} coins {coins} leave the screen");
            Assert.False(coins.Overlaps(GameScene.RectOf(world, banner)), $"{banner} coins {coins} cover the banner");
            // The panel must also keep clear of the coin pill, which was itself checked against
            // the HUD above.
            foreach (var path in hud.Append("Canvas/Coins"))
                Assert.False(coins.Overlaps(GameScene.RectOf(world, path)), $"{banner} coins {coins} cover {path} at {width}x{height}");
            foreach (var line in new[] { "Enemies", "Gates", "Boss", "Total" })
            {
                var r = GameScene.RectOf(world, $"{banner}/Coins/{line}");
                Assert.True(r.X >= coins.X - 0.01f && r.XMax <= coins.XMax + 0.01f && r.Y >= coins.Y - 0.01f && r.YMax <= coins.YMax + 0.01f, $"{line} leaves its panel");
            }
        }
    }
}
