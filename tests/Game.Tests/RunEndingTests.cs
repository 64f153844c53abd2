/*
 * Brings a crash and a boss defeat into one run, in either order, in the same frame or before the
 * start tap, and checks that the first decides the outcome. `Crash` raises the event channel and
 * `FellBoss` deals the damage directly, so no flying is needed. The tests follow `GameManager`
 * from `Wait` to `Result` about two seconds after the first ending, then through the tap that
 * reloads the scene to `Ready` and the next one to `InGame`.
 */
using common;
using skybrigade;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>A run ends once: whichever ending comes first decides what is shown, and a later one changes nothing.</summary>
public class RunEndingTests
{
    private const float Frame = 1f / 60;
    private readonly List<string> _log = new();

    /// <summary>
    /// Looked up on every call, because a tap on the result replaces the scene and a kept reference
    /// would point into the old one.
    /// </summary>
    private static GameManager Flow(World world) => world.FindObjectOfType<GameManager>()!;

    private static bool Shown(World world, string banner) => world.Scene.Find("Canvas/" + banner)!.ActiveSelf;

    /// <summary>
    /// Effects are counted as children of the manager: one after a win, none after a crash.
    /// </summary>
    private static int SuccessEffects(World world) => world.FindObjectOfType<VfxManager>()!.Transform.ChildCount;

    private static void Crash(World world) =>
        world.Assets.Find<GameEvent>("CrashPlayerEvent")!.Raise(PlayerManager.Instance!.MainPlayer);

    private static void FellBoss()
    {
        var boss = EnemyManager.Instance!.Boss!;
        boss.TakeDamage(100000, boss.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstEndingDecidesTheBannerAndTheResultStillComesTwoSecondsAfterIt(bool crashFirst)
    {
        var world = GameScene.Load(_log);
        GameScene.Tap(world);
        world.StepFrames(60, Frame);
        var squad = PlayerManager.Instance!;
        if (crashFirst) Crash(world);
        else FellBoss();
        // Counted after the first ending, so the later comparison shows whether the boss's fall
        // after a crash changes the squad.
        int helicopters = squad.NumberOfPlayrers;

        // A second later the other ending arrives: a bullet in flight fells the boss after the crash,
        // or the channel is raised after the win.
        world.StepFrames(60, Frame);
        if (crashFirst) FellBoss();
        else Crash(world);

        Assert.Equal(crashFirst, Shown(world, "FailText"));
        Assert.Equal(!crashFirst, Shown(world, "SuccessText"));
        Assert.Equal(crashFirst ? 0 : 1, SuccessEffects(world));
        Assert.Equal(GameManager.State.Wait, Flow(world).CurrentState);
        if (crashFirst) Assert.Equal(helicopters, squad.NumberOfPlayrers);

        // The result is due two seconds after the first ending, not after the second.
        world.StepFrames(58, Frame);
        Assert.Equal(GameManager.State.Wait, Flow(world).CurrentState);
        world.StepFrames(3, Frame);
        Assert.Equal(GameManager.State.Result, Flow(world).CurrentState);
        // Runs past the moment when the second ending's own two seconds would be up, to catch a
        // late change of state or banner.
        world.StepFrames(120, Frame);
        Assert.Equal(GameManager.State.Result, Flow(world).CurrentState);
        Assert.Equal(crashFirst, Shown(world, "FailText"));
        Assert.Equal(!crashFirst, Shown(world, "SuccessText"));

        var scene = world.Scene;
        GameScene.Tap(world);
        Assert.NotSame(scene, world.Scene);
        Assert.Equal(GameManager.State.Ready, Flow(world).CurrentState);
        Assert.False(Shown(world, "FailText"));
        Assert.False(Shown(world, "SuccessText"));
        GameScene.Tap(world);
        Assert.Equal(GameManager.State.InGame, Flow(world).CurrentState);
        Assert.DoesNotContain(_log, l => l.Contains("Exception"));
    }

    [Fact]
    public void BothEndingsInOneFrameShowOnlyTheFirst()
    {
        var world = GameScene.Load(_log);
        GameScene.Tap(world);
        world.StepFrames(30, Frame);
        Crash(world);
        FellBoss();
        // No frame is stepped in between, so the banner has to switch during the call that raises
        // the ending.
        Assert.True(Shown(world, "FailText"));
        Assert.False(Shown(world, "SuccessText"));
        Assert.Equal(0, SuccessEffects(world));
        world.StepFrames(121, Frame);
        Assert.Equal(GameManager.State.Result, Flow(world).CurrentState);
    }

    [Fact]
    public void AnEndingBeforeTheStartTapStillEndsTheRun()
    {
        var world = GameScene.Load(_log);
        FellBoss();
        Assert.True(Shown(world, "SuccessText"));
        Assert.Equal(GameManager.State.Wait, Flow(world).CurrentState);
        world.StepFrames(121, Frame);
        Assert.Equal(GameManager.State.Result, Flow(world).CurrentState);
    }
}
