/*
 * Plays whole runs in the loaded game scene and checks the star panel under the success banner,
 * along with the stars kept in the wallet. `Won` does the shared work: it seeds the level and the
 * earlier best, may replace the star rules, taps to start and fells the boss. The tests then step
 * frames, because the panel appears only after a wait, and read its state from the scene by path.
 * The last test crashes instead and expects the panel to stay hidden.
 */
using System.Globalization;
using common;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The stars on the result of a run: the marks, a line per rule met or missed, and a new best.</summary>
public class ResultStarsTests
{
    private const float Frame = 1f / 60;
    private const string Panel = "Canvas/SuccessText/Stars";
    private readonly List<string> _log = new();

    private static Text TextAt(World world, string path) => world.Scene.Find(path)!.GetComponent<Text>()!;

    private static float Alpha(World world) => world.Scene.Find(Panel)!.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>A run at level 1 that fells the boss half a second in with its lone leader, under rules set by the test or the content's.</summary>
    private static World Won(List<string> log, int bestBefore, (int Squad, float Par)? rules, int level = 1)
    {
        var world = GameScene.Load(log, 1, w =>
        {
            w.GetService<PlayerProgress>().Restore(new ProgressSnapshot(level, 5, 0, null));
            w.GetService<PlayerWallet>().RecordStars(level, bestBefore);
        });
        // Null keeps the content's own figures; otherwise they are replaced before the tap, so the
        // whole run is judged by the test's rules.
        if (rules is { } set) world.FindObjectOfType<StarRules>()!.Set(set.Squad, set.Par);
        GameScene.Tap(world);
        world.StepFrames(30, Frame);
        var boss = EnemyManager.Instance!.Boss!;
        boss.TakeDamage(100000, boss.Transform.Position);
        world.Step(Frame);
        return world;
    }

    /// <summary>
    /// One star is for the win and one for each rule met, so the third row gives 1 + 0 + 1 = 2. Two
    /// stars against an earlier best of two are no new best.
    /// </summary>
    public static TheoryData<int, bool, bool, int, bool> Runs => new()
    {
        // squad rule met, par met, best before, stars, new best
        { 0, false, false, 1, true },
        { 0, true, false, 2, true },
        { 0, false, true, 2, true },
        { 0, true, true, 3, true },
        { 2, true, false, 2, false },
        { 3, true, true, 3, false },
        { 1, true, true, 3, true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void AWonRunShowsItsStarsALinePerRuleAndANewBestOnlyWhenItBeatsTheLevels(int bestBefore, bool squad, bool par, int stars, bool newBest)
    {
        // The lone leader meets a squad rule of 1 and misses 150. The boss falls about 30 frames,
        // or 0.5 s, after the tap: inside a par of 600 s, outside one of 0.2 s.
        var world = Won(_log, bestBefore, (squad ? 1 : 150, par ? 600f : 0.2f));
        var panel = world.Scene.Find(Panel)!.GetComponent<ResultStars>()!;
        Assert.Equal(stars, RunStats.Instance!.Stars);

        // the coins count first; the panel waits, then fades in and the marks fill one by one
        world.StepFrames(30, Frame);
        Assert.Equal(0f, Alpha(world));
        Assert.Equal(0, panel.Shown);
        var filled = new List<int>();
        for (int i = 0; i < 150; i++)
        {
            world.Step(Frame);
            // Only changes are noted, so a two-star run must leave exactly 0, 1, 2; a skipped mark
            // or a step back breaks the comparison below.
            if (filled.Count == 0 || filled[^1] != panel.Shown) filled.Add(panel.Shown);
        }
        Assert.Equal(Enumerable.Range(0, stars + 1).ToArray(), filled.ToArray());
        Assert.Equal(1f, Alpha(world), 3);
        Assert.Equal(1f, world.Scene.Find(Panel + "/Marks")!.Transform.LocalScale.X, 3);

        var marks = world.Scene.Find(Panel + "/Marks")!.GetComponent<StarLine>()!;
        Assert.Equal(new string('\u2605', stars) + new string('\u2606', 3 - stars), marks.Value);
        // The win line is met in a won run, so its colour serves as the reference and no colour
        // value is fixed here.
        var met = TextAt(world, Panel + "/Win").Color;
        Assert.Equal(squad, TextAt(world, Panel + "/Squad").Color == met);
        Assert.Equal(par, TextAt(world, Panel + "/Par").Color == met);
        Assert.Equal(newBest ? "NEW BEST" : "", TextAt(world, Panel + "/NewBest").Value);
        Assert.Equal(Math.Max(bestBefore, stars), world.GetService<PlayerWallet>().StarsAt(1));
    }

    [Fact]
    public void TheLinesNameTheContentsFigures()
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        var world = Won(_log, 0, null);
        world.StepFrames(150, Frame);
        var rules = world.FindObjectOfType<StarRules>()!;
        Assert.Equal("WIN", TextAt(world, Panel + "/Win").Value);
        Assert.Equal($"SQUAD {rules.SquadAtBoss}+", TextAt(world, Panel + "/Squad").Value);
        Assert.Equal($"UNDER {rules.ParSeconds:0.#} s", TextAt(world, Panel + "/Par").Value);
        // a lone leader misses the squad rule and makes the par
        Assert.NotEqual(TextAt(world, Panel + "/Win").Color, TextAt(world, Panel + "/Squad").Color);
        Assert.Equal(TextAt(world, Panel + "/Win").Color, TextAt(world, Panel + "/Par").Color);
        Assert.Equal(2, world.Scene.Find(Panel)!.GetComponent<ResultStars>()!.Shown);
    }

    [Fact]
    public void ALevelWithALongerCourseNamesItsStretchedPar()
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        var world = Won(_log, 0, null, level: 3);
        world.StepFrames(150, Frame);
        float par = world.FindObjectOfType<StarRules>()!.ParFor(LevelTable.BossZ);
        // Without this the text check would also pass if the level left the par unstretched.
        Assert.NotEqual(world.FindObjectOfType<StarRules>()!.ParSeconds, par);
        Assert.Equal($"UNDER {par:0.#} s", TextAt(world, Panel + "/Par").Value);
    }

    [Fact]
    public void ACrashShowsNoStars()
    {
        // A best of 1 is stored first, so the last assertion shows that a crash neither raises nor
        // wipes it.
        var world = GameScene.Load(_log, 1, w => w.GetService<PlayerWallet>().RecordStars(1, 1));
        GameScene.Tap(world);
        world.StepFrames(30, Frame);
        world.Assets.Find<GameEvent>("CrashPlayerEvent")!.Raise(PlayerManager.Instance!.MainPlayer);
        // A won run has its panel fully shown within 181 frames of the boss's fall, so 200 leave
        // time for a wrong one to appear.
        world.StepFrames(200, Frame);
        Assert.Equal(0f, Alpha(world));
        Assert.Equal(0, world.Scene.Find(Panel)!.GetComponent<ResultStars>()!.Shown);
        Assert.Null(world.Scene.Find("Canvas/FailText/Stars"));
        Assert.Equal(1, world.GetService<PlayerWallet>().StarsAt(1));
    }
}
