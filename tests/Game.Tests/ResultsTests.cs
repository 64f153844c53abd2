/*
 * Plays scripted runs, and one flown by the autopilot, and compares the figures on the result
 * banners with `RunStats` and with the records in `RunBests.Current`. `Load` sets `_world`, which
 * the scene and channel helpers read, so it has to come first; `Fly`, `Crash` and `FellBoss` then
 * drive a run without real collisions. The records are static and outlive a scene reload, which
 * one test relies on and which is why they are cleared around each test. The last three tests need
 * no scene and check `RunTime` and `BestRecords` directly.
 */
using System.Globalization;
using common;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The run's figures on the result banners, and the bests that outlive the scene.</summary>
public class ResultsTests : IDisposable
{
    private const float Frame = 1f / 60;

    private readonly List<string> _log = new();
    /// <summary>
    /// Held from construction to `Dispose`, so that expected texts such as "2.5s" have a decimal
    /// point on a machine of any culture.
    /// </summary>
    private readonly CultureScope _culture = new(CultureInfo.InvariantCulture);
    private World _world = null!;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one and no record
    /// from an earlier case can decide a "NEW BEST".
    /// </summary>
    public ResultsTests() => RunBests.Current.Clear();

    public void Dispose()
    {
        RunBests.Current.Clear();
        _culture.Dispose();
    }

    private World Load(int seed = 1) => _world = GameScene.Load(_log, seed);

    private GameEvent Channel(string name) => _world.Assets.Find<GameEvent>(name)!;

    private string Value(string banner, string figure) => _world.Scene.Find($"Canvas/{banner}/Figures/{figure}/Value")!.GetComponent<Text>()!.Value;

    private string Badge(string banner, string figure) => _world.Scene.Find($"Canvas/{banner}/Figures/{figure}/Badge")!.GetComponent<Text>()!.Value;

    private float FiguresAlpha(string banner) => _world.Scene.Find($"Canvas/{banner}/Figures")!.GetComponent<CanvasGroup>()!.EffectiveAlpha;

    /// <summary>Passes the first <paramref name="gates"/> gates through the channel, as the leader does, and fells <paramref name="enemies"/> enemies.</summary>
    private void Fly(int gates, int enemies, int frames)
    {
        // Gates and enemies are taken from the front of their lists, all before the first frame is
        // stepped. The lists must hold at least as many as asked for, or the indexer throws. Tests
        // that need an untouched gate or enemy later pick a higher index.
        var list = GateManager.Instance!.Gates;
        for (int i = 0; i < gates; i++) Channel("PassGateEvent").Raise(list[i]);
        var foes = EnemyManager.Instance!.Enemies;
        for (int i = 0; i < enemies; i++) foes[i].TakeDamage(1000, foes[i].Transform.Position);
        _world.StepFrames(frames, Frame);
    }

    private void Crash() => Channel("CrashPlayerEvent").Raise(PlayerManager.Instance!.MainPlayer);

    private void FellBoss()
    {
        var boss = EnemyManager.Instance!.Boss!;
        boss.TakeDamage(100000, boss.Transform.Position);
    }

    private void TapAfterResult()
    {
        // 125 frames are a little over two seconds, the time the result takes to become due; the
        // tap after it then loads the scene anew. `_world` stays the same object, while the
        // managers' `Instance` must be read again.
        _world.StepFrames(125, Frame);
        GameScene.Tap(_world);
    }

    [Fact]
    public void ACrashShowsGatesEnemiesLargestSquadAndTheTimeFromTheTap()
    {
        Load();
        // Time spent before the tap, there to prove that the run's clock leaves it out.
        _world.StepFrames(30, Frame);
        GameScene.Tap(_world);
        Fly(gates: 3, enemies: 2, frames: 150);
        // Read before the crash, as this is the current count and not the largest. The check above
        // 1 makes sure the gates added helicopters, so the figure differs from that of a lone
        // leader.
        int largest = PlayerManager.Instance!.NumberOfPlayrers;
        Assert.True(largest > 1);
        Crash();
        _world.Step(Frame);

        var stats = RunStats.Instance!;
        Assert.Equal(RunOutcome.Crash, stats.Outcome);
        Assert.Equal(3, stats.Result.GatesPassed);
        Assert.Equal(2, stats.Result.EnemiesShot);
        Assert.Equal(largest, stats.Result.LargestSquad);
        // the tap's frame counts from its start; the 30 frames before it do not
        Assert.InRange(stats.Result.Seconds, 150 * Frame, 151 * Frame + 1e-4f);
        Assert.Equal("3", Value("FailText", "Gates"));
        Assert.Equal("2", Value("FailText", "Enemies"));
        Assert.Equal(largest.ToString(CultureInfo.InvariantCulture), Value("FailText", "Squad"));
        // Both ends of the range above, 2.5 s and about 2.517 s, read as "2.5s", so the text does
        // not hang on the one frame of tolerance.
        Assert.Equal("2.5s", Value("FailText", "Time"));
        _world.StepFrames(40, Frame);
        Assert.Equal(1f, FiguresAlpha("FailText"));
        Assert.Contains("tap to try again", _world.Scene.Find("Canvas/FailText/Hint")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void ASuccessShowsItsFiguresUnderTheSuccessBanner()
    {
        Load();
        GameScene.Tap(_world);
        Fly(gates: 2, enemies: 1, frames: 120);
        FellBoss();
        _world.StepFrames(40, Frame);
        Assert.Equal(RunOutcome.Success, RunStats.Instance!.Outcome);
        Assert.Equal("2", Value("SuccessText", "Gates"));
        Assert.Equal("1", Value("SuccessText", "Enemies"));
        Assert.Equal("2.0s", Value("SuccessText", "Time"));
        Assert.Equal(1f, FiguresAlpha("SuccessText"));
        Assert.Equal("tap for the next level", _world.Scene.Find("Canvas/SuccessText/Hint")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void TheFirstEndingDecidesALateBossDefeatAfterTheCrashChangesNoFigure()
    {
        Load();
        GameScene.Tap(_world);
        Fly(gates: 2, enemies: 1, frames: 60);
        Crash();
        _world.StepFrames(30, Frame);
        // The baseline is taken half a second after the crash; what happens below must leave both
        // values equal to it.
        var result = RunStats.Instance!.Result;
        var bests = RunBests.Current.Snapshot;

        // a bullet in flight fells the boss, and an enemy, after the crash
        var foes = EnemyManager.Instance!.Enemies;
        // `Fly` felled only index 0 and passed gates 0 and 1, so enemy 5 and gate 4 would each add
        // to the count if the run were still open.
        foes[5].TakeDamage(1000, foes[5].Transform.Position);
        FellBoss();
        Channel("PassGateEvent").Raise(GateManager.Instance!.Gates[4]);
        _world.StepFrames(40, Frame);

        Assert.Equal(result, RunStats.Instance!.Result);
        Assert.Equal(RunOutcome.Crash, RunStats.Instance!.Outcome);
        Assert.Equal(bests, RunBests.Current.Snapshot);
        Assert.Equal(1f, FiguresAlpha("FailText"));
        Assert.False(_world.Scene.Find("Canvas/SuccessText")!.ActiveSelf);
        // Two enemies are down by now, yet both the banner and the running label keep the one that
        // fell before the crash.
        Assert.Equal("1", Value("FailText", "Enemies"));
        Assert.Equal("ENEMIES 1", _world.Scene.Find("Canvas/EnemyCount/Label")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void BestsOutliveTheReloadAndANewBestNeedsToBeatTheRecord()
    {
        Load();
        GameScene.Tap(_world);
        Fly(gates: 2, enemies: 2, frames: 60);
        Crash();
        _world.Step(Frame);
        // The records were cleared to zero, so two gates and two enemies beat them even though the
        // run ended in a crash.
        Assert.Equal("NEW BEST", Badge("FailText", "Gates"));
        Assert.Equal("NEW BEST", Badge("FailText", "Enemies"));
        // no success yet: no time to beat and none to show
        Assert.Equal("", Badge("FailText", "Time"));
        TapAfterResult();

        // the reloaded scene: fewer gates, as many enemies, a success
        Assert.Equal(0, RunStats.Instance!.GatesPassed);
        GameScene.Tap(_world);
        Fly(gates: 1, enemies: 2, frames: 60);
        FellBoss();
        _world.Step(Frame);
        // One gate is below the record and two enemies only equal it, so both badges name the old
        // best; the time is new because no success came before.
        Assert.Equal("best 2", Badge("SuccessText", "Gates"));
        Assert.Equal("best 2", Badge("SuccessText", "Enemies"));
        Assert.Equal("NEW BEST", Badge("SuccessText", "Time"));
        var kept = RunBests.Current.Snapshot;
        Assert.Equal((2, 2), (kept.MostGates, kept.MostEnemies));
        Assert.InRange(kept.FastestClear!.Value, 60 * Frame, 62 * Frame);
        TapAfterResult();

        // a third run: more gates and a slower success
        GameScene.Tap(_world);
        // 90 frames make about 1.5 s, slower than the 1.0 s kept from the second run, so the time
        // badge shows the old record while three gates beat two.
        Fly(gates: 3, enemies: 0, frames: 90);
        FellBoss();
        _world.Step(Frame);
        Assert.Equal("NEW BEST", Badge("SuccessText", "Gates"));
        Assert.Equal("best 2", Badge("SuccessText", "Enemies"));
        Assert.StartsWith("best 1.0s", Badge("SuccessText", "Time"));
        Assert.Equal(3, RunBests.Current.Snapshot.MostGates);
    }

    [Fact]
    public void TheFiguresMatchWhatTheAutopilotCountedInASeededRun()
    {
        Load(seed: 3);
        var pilot = new AutoPilot();
        RunReport? report = null;
        RunFigures figures = default;
        pilot.RunFinished += r =>
        {
            report = r;
            // Read inside the handler, at the moment of the report, so that a scene loaded later
            // cannot put another run's `RunStats` in its place.
            figures = RunStats.Instance!.Result;
        };
        // The cap of 6000 frames, 100 s of game time, turns a run that does not end into a failed
        // assertion and not an endless loop.
        for (int frame = 0; frame < 6000 && report is null; frame++)
        {
            pilot.BeforeFrame(_world);
            _world.Step(Frame);
        }
        Assert.NotNull(report);
        Assert.Equal(report.Value.Success ? RunOutcome.Success : RunOutcome.Crash, figures.Outcome);
        Assert.Equal(report.Value.GatesPassed, figures.GatesPassed);
        Assert.Equal(report.Value.EnemiesDefeated, figures.EnemiesShot);
        Assert.Equal(report.Value.LargestSquad, figures.LargestSquad);
        // the report comes two seconds after the end, the run's time from the tap to it
        Assert.InRange(figures.Seconds, (report.Value.Frames - 125) * Frame, (report.Value.Frames - 118) * Frame);
    }

    /// <summary>
    /// Rounding to tenths comes before the choice of form: 59.96 becomes 60.0 and so reads
    /// "1:00.0", while 59.94 stays in seconds. 725.25 is 12 minutes and 5.25 s, with the half
    /// rounded up to 5.3 and the seconds padded to two digits. Negative times read as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.0s")]
    [InlineData(-3f, "0.0s")]
    [InlineData(36.34f, "36.3s")]
    [InlineData(59.94f, "59.9s")]
    [InlineData(59.96f, "1:00.0")]
    [InlineData(62.5f, "1:02.5")]
    [InlineData(725.25f, "12:05.3")]
    public void RunTimesReadInTenthsWithMinutesFromOne(float seconds, string shown) => Assert.Equal(shown, RunTime.Format(seconds));

    /// <summary>
    /// Equal figures beat nothing, and a crash cannot set a time: its 10 s leave the 40 s record
    /// standing. Figures are judged one by one, so a slow success can still beat the enemies alone.
    /// </summary>
    [Theory]
    // outcome, gates, enemies, squad, seconds -> what beats the record (gates 3, enemies 5, squad 20, fastest 40 s)
    [InlineData(RunOutcome.Crash, 3, 5, 20, 10f, RunFigure.None)]
    [InlineData(RunOutcome.Crash, 4, 6, 21, 10f, RunFigure.Gates | RunFigure.Enemies | RunFigure.Squad)]
    [InlineData(RunOutcome.Success, 3, 5, 20, 40f, RunFigure.None)]
    [InlineData(RunOutcome.Success, 0, 0, 1, 39.9f, RunFigure.Time)]
    [InlineData(RunOutcome.Success, 2, 9, 20, 55f, RunFigure.Enemies)]
    public void ARecordIsBeatenOnlyByMoreOrByAFasterSuccess(RunOutcome outcome, int gates, int enemies, int squad, float seconds, RunFigure beaten)
    {
        var records = new BestRecords();
        records.Restore(new BestFigures(3, 5, 20, 40f));
        Assert.Equal(beaten, records.Submit(new RunFigures(outcome, gates, enemies, squad, seconds)));
        var after = records.Snapshot;
        Assert.Equal(Math.Max(3, gates), after.MostGates);
        Assert.Equal(Math.Max(5, enemies), after.MostEnemies);
        Assert.Equal(Math.Max(20, squad), after.LargestSquad);
        Assert.Equal(outcome == RunOutcome.Success ? Math.Min(40f, seconds) : 40f, after.FastestClear);
    }

    [Fact]
    public void RecordsFromElsewhereAreCheckedAndAFirstRunSetsThem()
    {
        var records = new BestRecords();
        // Negative counts come back as 0 and a time that is NaN or negative as null, while the
        // valid 4 beside them is kept.
        records.Restore(new BestFigures(-2, 4, -1, float.NaN));
        Assert.Equal(new BestFigures(0, 4, 0, null), records.Snapshot);
        records.Restore(new BestFigures(1, 1, 1, -5f));
        Assert.Null(records.Snapshot.FastestClear);

        records.Clear();
        // Against cleared records one gate and a squad of one are new bests; zero enemies do not
        // exceed zero, and a crash gives no time.
        Assert.Equal(RunFigure.Gates | RunFigure.Squad, records.Submit(new RunFigures(RunOutcome.Crash, 1, 0, 1, 3f)));
        Assert.Null(records.Snapshot.FastestClear);
    }
}
