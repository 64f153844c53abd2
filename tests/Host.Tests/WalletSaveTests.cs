/*
 * Follows the wallet and the map level through the save file: written and read back directly,
 * loaded at boot, and written again by SaveKeeper. Most tests put a file in a temporary folder,
 * boot a world on it, change the wallet or map, call AfterFrame to let the keeper write, and read
 * the file again. GameBoot builds the whole world, while SaveBoot attaches just the save to a bare
 * one. Edited, older and newer files each have their own rules.
 */
using System.Text;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Host.Saving;
using SkyBrigade.Host.Sessions;
using Xunit;

namespace SkyBrigade.Host.Tests;

/// <summary>The wallet and the map's level in the save: kept, read from the version before them, brought in when edited, and held by a trial session.</summary>
public sealed class WalletSaveTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share this folder or
    /// its save.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string SavePath => _folder.File(SaveFile.FileName);

    /// <summary>
    /// The coins exceed the largest int, 2,147,483,647, so narrowing them anywhere between wallet
    /// and file would show. The stars skip levels 3 to 5, so the keys must be kept and not just the
    /// order.
    /// </summary>
    private static readonly WalletSnapshot Bought = new(
        3_000_000_123L,
        new Dictionary<string, int> { ["squad"] = 2, ["fire"] = 1, ["damage"] = 4, ["income"] = 3 },
        new Dictionary<int, int> { [1] = 3, [2] = 1, [6] = 2 });

    private static SaveData WithWallet(int? mapLevel) => SaveFormatTests.Sample with { Wallet = Bought, MapLevel = mapLevel };

    /// <summary>
    /// Parses the file anew at each call, so it shows what is on disk and not what the keeper
    /// remembers. A refused file gives null, which fails at the first use.
    /// </summary>
    private SaveData ReadSave() => SaveReader.Read(File.ReadAllBytes(SavePath), out _)!;

    /// <summary>
    /// Entries are sorted before comparing, because a dictionary's order carries no meaning, and a
    /// missing dictionary counts as an empty one.
    /// </summary>
    private static void AssertWallet(WalletSnapshot expected, WalletSnapshot actual)
    {
        Assert.Equal(expected.Coins, actual.Coins);
        Assert.Equal((expected.Upgrades ?? new Dictionary<string, int>()).OrderBy(p => p.Key, StringComparer.Ordinal), (actual.Upgrades ?? new Dictionary<string, int>()).OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.Equal((expected.Stars ?? new Dictionary<int, int>()).OrderBy(p => p.Key), (actual.Stars ?? new Dictionary<int, int>()).OrderBy(p => p.Key));
    }

    /// <summary>
    /// Null must come back as null, so a player who never picked a level on the map is not taken
    /// for one who picked level 1.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(1)]
    [InlineData(7)]
    public void TheWalletAndTheMapLevelReadBackAsWritten(int? mapLevel)
    {
        var written = WithWallet(mapLevel);
        var read = SaveReader.Read(SaveWriter.Write(written), out string problem);
        Assert.Equal("", problem);
        AssertWallet(Bought, read!.Wallet);
        Assert.Equal(mapLevel, read.MapLevel);
        SaveFormatTests.AssertSame(written, read);
        Assert.Equal(written.Guide, read.Guide);
    }

    [Fact]
    public void ASaveOfThePreviousVersionIsCarriedOverWithNothingLost()
    {
        // Written by the game before the wallet, with every field away from a first start's.
        byte[] old = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "TestContent", "save-version1.json"));
        File.WriteAllBytes(SavePath, old);
        var world = GameBoot.CreateWorld(CommandLine.Parse(["--headless", "--data-dir", _folder.Path]).Options!);
        var keeper = world.FindService<SaveKeeper>()!;
        var p = world.GetService<PlayerProgress>();
        Assert.Equal((12, 57, 180, 2), (p.Level, p.RunsFlown, p.BestSquad, p.CrashesAtLevel));
        Assert.Equal([new(1, 31.5f), new(4, 44.25f), new(11, 52.125f)], p.BestTimes);
        Assert.Equal(new SavedSettings(35, true, false, true, 720, 1280, Guide: false), keeper.Settings);
        Assert.Equal(new GuideSnapshot(2, true), world.GetService<GuideProgress>().Snapshot());
        var wallet = world.GetService<PlayerWallet>();
        Assert.Equal((0L, 0, 0), (wallet.Coins, wallet.Upgrades.Count, wallet.Stars.Count));
        Assert.Null(keeper.MapLevel);
        // Loading the old version must not rewrite the file: its bytes stay the same until
        // something changes.
        Assert.Equal(old, File.ReadAllBytes(SavePath));

        // The first change writes the new version, carrying every old figure with it.
        wallet.Earn(40);
        keeper.AfterFrame(Frame);
        Assert.Contains($"\"version\": {SaveData.Version}", File.ReadAllText(SavePath));
        var again = ReadSave();
        var before = SaveReader.Read(old, out _)!;
        SaveFormatTests.AssertSame(before, again);
        Assert.Equal(before.Guide, again.Guide);
        AssertWallet(new WalletSnapshot(40, null, null), again.Wallet);
        // A file moved aside would mean the old version had been treated as unreadable.
        Assert.Empty(Directory.GetFiles(_folder.Path, "save.json.bad-*"));
    }

    [Fact]
    public void ALevelPickedOnTheMapIsSavedAndTheNextSessionsMapKnowsIt()
    {
        var options = CommandLine.Parse(["--headless", "--data-dir", _folder.Path]).Options!;
        var world = GameBoot.CreateWorld(options);
        var progress = world.GetService<PlayerProgress>();
        // Six levels are reached first, so that level 4 is open to be chosen.
        progress.Restore(new ProgressSnapshot(6, 10, 0, null));
        Assert.True(world.GetService<LevelChoice>().Choose(4, progress));
        world.FindService<SaveKeeper>()!.AfterFrame(Frame);
        Assert.Equal(4, ReadSave().MapLevel);

        var next = GameBoot.CreateWorld(options);
        Assert.Equal(4, next.GetService<LevelChoice>().LastChosen);
        // The new session remembers the pick for the map but has no level queued from it.
        Assert.Null(next.GetService<LevelChoice>().Next);
    }

    /// <summary>
    /// A value of the wrong kind refuses the whole save: Read returns null and the problem names
    /// the field, or the entry within it. Values of the right kind but out of range are corrected
    /// instead, as the tests below show.
    /// </summary>
    [Theory]
    [InlineData("""{ "version": 2, "coins": "many" }""", "coins is not a whole number")]
    [InlineData("""{ "version": 2, "coins": 2.5 }""", "coins is not a whole number")]
    [InlineData("""{ "version": 2, "upgrades": ["squad"] }""", "upgrades is not an object")]
    [InlineData("""{ "version": 2, "upgrades": { "fire": "two" } }""", "the level of upgrade 'fire' is not a whole number")]
    [InlineData("""{ "version": 2, "stars": { "first": 3 } }""", "stars has 'first', which is not a level number")]
    [InlineData("""{ "version": 2, "stars": { "1": true } }""", "the star count of level '1' is not a whole number")]
    [InlineData("""{ "version": 2, "mapLevel": "3" }""", "mapLevel is not a whole number")]
    public void AWalletFieldOfTheWrongKindIsRefused(string json, string reason)
    {
        Assert.Null(SaveReader.Read(Encoding.UTF8.GetBytes(json), out string problem));
        Assert.Contains(reason, problem);
    }

    /// <summary>
    /// Negative coins become 0 and too many become MaxCoins. 1e30 is beyond a long but still a
    /// whole number, so it is capped and not refused as 2.5 is.
    /// </summary>
    [Theory]
    [InlineData("-5", 0L)]
    [InlineData("0", 0L)]
    [InlineData("9007199254740993", PlayerWallet.MaxCoins)]
    [InlineData("1e30", PlayerWallet.MaxCoins)]
    public void CoinsOutOfRangeAreBroughtInAtBoot(string coins, long expected)
    {
        File.WriteAllText(SavePath, $$"""{ "version": 2, "coins": {{coins}} }""");
        var world = new World(1);
        // The log is listened to before the save is attached, so a warning raised while loading
        // would be caught.
        var lines = new LogLines(world.Log);
        SaveBoot.Attach(world, CommandLine.Parse(["--data-dir", _folder.Path]).Options!);
        Assert.Equal(expected, world.GetService<PlayerWallet>().Coins);
        Assert.Empty(lines.Warnings);
    }

    /// <summary>
    /// The range runs from 1 to the level reached: with level 7, a map level of 0 becomes 1 and 50
    /// becomes 7. Null stays null. In the last row the level reached is itself cut to MaxLevel, and
    /// the map level follows it.
    /// </summary>
    [Theory]
    [InlineData("null", 7, null)]
    [InlineData("0", 7, 1)]
    [InlineData("4", 7, 4)]
    [InlineData("50", 7, 7)]
    [InlineData("99999", 123456, PlayerProgress.MaxLevel)]
    public void AMapLevelPastTheLevelsReachedIsBroughtBackToTheLastOne(string map, long level, int? expected)
    {
        File.WriteAllText(SavePath, $$"""{ "version": 2, "level": {{level}}, "mapLevel": {{map}} }""");
        var world = new World(1);
        var keeper = SaveBoot.Attach(world, CommandLine.Parse(["--data-dir", _folder.Path]).Options!)!;
        Assert.Equal(expected, keeper.MapLevel);
    }

    /// <summary>
    /// An upgrade needs a name and a level above 0, so only squad stays. Stars for levels 0 and
    /// 10000 go, as does the count of -1, but 9 stars on level 2 are cut to MaxStars and kept.
    /// </summary>
    [Fact]
    public void UpgradesAndStarsAnEditCouldNotHaveEarnedAreDroppedAtBoot()
    {
        File.WriteAllText(SavePath, """
            { "version": 2, "upgrades": { "squad": 2, "fire": -1, "": 3, "damage": 0 },
              "stars": { "0": 3, "2": 9, "3": -1, "10000": 2, "5": 1 } }
            """);
        var world = new World(1);
        SaveBoot.Attach(world, CommandLine.Parse(["--data-dir", _folder.Path]).Options!);
        var wallet = world.GetService<PlayerWallet>();
        Assert.Equal([new("squad", 2)], wallet.Upgrades);
        Assert.Equal([new(2, PlayerWallet.MaxStars), new(5, 1)], wallet.Stars);
    }

    /// <summary>
    /// Boots on this test's folder, so a save written beforehand is what the session loads. Further
    /// switches are added after the common ones.
    /// </summary>
    private (World World, SaveKeeper Keeper) Boot(params string[] args)
    {
        var world = GameBoot.CreateWorld(CommandLine.Parse(["--headless", "--data-dir", _folder.Path, .. args]).Options!);
        return (world, world.FindService<SaveKeeper>()!);
    }

    [Fact]
    public void EveryChangeOfTheWalletOrTheMapIsWrittenOnceAndTheMapSurvivesOtherWrites()
    {
        File.WriteAllBytes(SavePath, SaveWriter.Write(WithWallet(mapLevel: 3)));
        var (world, keeper) = Boot();
        var wallet = world.GetService<PlayerWallet>();
        AssertWallet(Bought, wallet.Snapshot());
        Assert.Equal(3, keeper.MapLevel);
        // Half a second of frames without a change must write nothing, which also shows that
        // loading alone does not count as a change.
        for (int i = 0; i < 30; i++) keeper.AfterFrame(Frame);
        Assert.Equal(0, keeper.Writes);

        Assert.True(wallet.TrySpend(123));
        wallet.SetUpgradeLevel("fire", 2);
        // Spending and upgrading fall in the same frame and share one write. 3,000,000,123 less
        // 123 leaves the round figure checked below.
        keeper.AfterFrame(Frame);
        Assert.Equal(1, keeper.Writes);
        Assert.Equal((3_000_000_000L, 2, 3), (ReadSave().Wallet.Coins, ReadSave().Wallet.Upgrades!["fire"], ReadSave().MapLevel));

        keeper.MapLevel = 5;
        keeper.AfterFrame(Frame);
        wallet.RecordStars(7, 2);
        world.GetService<PlayerProgress>().RecordRun(7, RunOutcome.Success, 40, 30f);
        keeper.AfterFrame(Frame);
        // The second call finds nothing new. The three writes are the spending, the map level, and
        // the stars together with the run.
        keeper.AfterFrame(Frame);
        Assert.Equal(3, keeper.Writes);
        var written = ReadSave();
        // Map level 5 was written earlier and must survive a write caused by other changes.
        // Winning level 7 makes 8 the level reached.
        Assert.Equal((5, 2, 8), (written.MapLevel, written.Wallet.Stars![7], written.Progress.Level));

        // The setter refuses levels outside 1 to MaxLevel and keeps the old value, unlike the
        // boot, which corrects what it reads.
        Assert.Throws<ArgumentOutOfRangeException>(() => keeper.MapLevel = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => keeper.MapLevel = PlayerProgress.MaxLevel + 1);
        Assert.Equal(5, keeper.MapLevel);
    }

    /// <summary>
    /// The session starts with the saved wallet and may change it in memory, but the file keeps the
    /// wallet it had.
    /// </summary>
    [Fact]
    public void ATrialOfAnotherLevelFliesWithTheUpgradesBoughtAndLeavesTheWalletInTheFileAsItWas()
    {
        File.WriteAllBytes(SavePath, SaveWriter.Write(WithWallet(mapLevel: 6)));
        var (world, keeper) = Boot("--level", "3");
        var wallet = world.GetService<PlayerWallet>();
        AssertWallet(Bought, wallet.Snapshot());
        wallet.Earn(1000);
        wallet.SetUpgradeLevel("squad", 5);
        keeper.MapLevel = 2;
        keeper.AfterFrame(Frame);
        // The map is where the player looks, not progress: it is kept; the trial's coins and upgrades are not.
        var written = ReadSave();
        AssertWallet(Bought, written.Wallet);
        // The new map level proves that a write took place, so the unchanged wallet above is not
        // just the result of nothing being saved.
        Assert.Equal(2, written.MapLevel);
    }

    [Fact]
    public void ResetProgressEmptiesTheWalletAndForgetsTheMap()
    {
        File.WriteAllBytes(SavePath, SaveWriter.Write(WithWallet(mapLevel: 6)));
        var (world, _) = Boot("--reset-progress");
        var wallet = world.GetService<PlayerWallet>();
        Assert.Equal((0L, 0, 0), (wallet.Coins, wallet.Upgrades.Count, wallet.Stars.Count));
        // No frame has run yet, so the reset must reach the file during the boot itself. Settings
        // are not progress and survive it.
        var written = ReadSave();
        AssertWallet(SaveData.EmptyWallet, written.Wallet);
        Assert.Null(written.MapLevel);
        Assert.Equal(SaveFormatTests.Sample.Settings, written.Settings);
    }

    [Fact]
    public void ASaveOfANewerVersionIsMovedAsideAndNeverWrittenOver()
    {
        // The version is one above the current one, and upgrades and mapLevel have shapes this
        // version cannot read, as a later format might.
        string newer = $$"""{ "version": {{SaveData.Version + 1}}, "level": 9, "coins": 77, "upgrades": { "squad": { "tier": 2 } }, "mapLevel": [3] }""";
        File.WriteAllText(SavePath, newer);
        var (world, keeper) = Boot();
        var wallet = world.GetService<PlayerWallet>();
        // The session starts afresh, with none of the newer file's coins or level taken over.
        Assert.Equal((0L, 1), (wallet.Coins, world.GetService<PlayerProgress>().Level));
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, "save.json.bad-*"));
        wallet.Earn(5);
        keeper.AfterFrame(Frame);
        keeper.Flush();
        Assert.Equal(5, ReadSave().Wallet.Coins);
        Assert.Equal(newer, File.ReadAllText(aside));
        // Saving afterwards must not move a second file aside: the new save took the free name,
        // and the newer one keeps its text.
        Assert.Single(Directory.GetFiles(_folder.Path, "save.json.bad-*"));
    }
}
