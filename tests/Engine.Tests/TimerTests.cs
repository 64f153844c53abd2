/*
 * Checks reactive timers that run on game time through GameClockScheduler, so they advance only
 * when the world is stepped and no test waits on a real clock. Most tests use a Gun, whose
 * StartFire begins a repeating timer and whose Shots record the frame and thread of each tick.
 * They then end the timer in different ways and read PendingCount to see that nothing is left in
 * the scheduler's queue.
 */
using System.Reactive.Linq;
using SkyBrigade.Engine.Timers;
using Xunit;

namespace SkyBrigade.Engine.Tests;

public class TimerTests
{
    private readonly List<string> _log = new();

    private static Gun NewGun(World world, float period = 0.5f)
    {
        var gun = world.Scene.CreateGameObject("Gun").AddComponent<Gun>();
        gun.Period = period;
        return gun;
    }

    [Theory]
    [InlineData(1f / 60, 0.5f)]
    [InlineData(1f / 3, 0.5f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(1f / 3, 0.25f)]
    public void RepeatingTimerTicksAtZeroAndEveryPeriodOfGameTimeWithCatchUp(float dt, float period)
    {
        var world = TestWorld.Create(_log);
        var gun = NewGun(world, period);
        gun.StartFire();
        // The tick due at time zero does not run inside StartFire; it waits for the next step.
        Assert.Empty(gun.Shots);

        for (int frame = 1; frame <= (int)(3f / dt); frame++)
        {
            world.Step(dt);
            double now = world.Time.TimeAsDouble;
            // Ticks due at 0, p, 2p, ...: every one whose time has come, however many a frame spans.
            int due = (int)Math.Floor(now / period + 1e-6) + 1;
            // With steps of 1/3 and a period of 0.25 the counts run 2, 3, 5: the third frame holds
            // the ticks of both 0.75 and 1.0. The small amount added before rounding down keeps a
            // time that falls just short of a multiple, through float error, from losing its tick.
            Assert.Equal(due, gun.Shots.Count);
        }
        Assert.All(gun.Shots, s => Assert.Equal(Environment.CurrentManagedThreadId, s.Thread));
    }

    [Fact]
    public void TimerStartedByADelayedCallTicksInThatSameFrame()
    {
        var world = TestWorld.Create(_log);
        var gun = NewGun(world);
        gun.Invoke("startFire", 1f);

        world.StepFrames(180, 1f / 60);

        // The delayed call falls due at one second, which is frame 60. The timer's zero tick lands
        // in that frame too, and the rest follow every 30 frames.
        Assert.Equal([60, 90, 120, 150, 180], gun.Shots.Select(s => s.Frame));
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("destroy while inactive")]
    [InlineData("scene unload")]
    public void AddToDisposesTheSubscriptionWhenItsObjectIsDestroyed(string how)
    {
        var world = TestWorld.WithScene(_log, _ => { });
        world.Scenes.Register("Next", _ => { });
        var gun = NewGun(world);
        if (how == "destroy while inactive") gun.GameObject.SetActive(false);
        gun.StartFire();
        world.StepFrames(40, 1f / 60);
        // Forty frames are two thirds of a second, enough for the ticks at 0 and 0.5. The inactive
        // case expects the same two: deactivating the object does not stop its timer, only
        // destroying it does.
        Assert.Equal(2, gun.Shots.Count);

        if (how == "scene unload") world.LoadSceneNow("Next");
        else world.Destroy(gun.GameObject);
        world.StepFrames(120, 1f / 60);

        Assert.Equal(2, gun.Shots.Count);
        // Unchanged shots alone could mean that ticks still run unheard; an empty queue shows that
        // the timer itself is gone.
        Assert.Equal(0, world.GetSystem<GameClockScheduler>().PendingCount);
    }

    [Fact]
    public void AddToAnObjectAlreadyDestroyedDisposesAtOnce()
    {
        var world = TestWorld.Create(_log);
        var gun = NewGun(world);
        world.Destroy(gun.GameObject);
        // Lets the destruction be carried out first, so that StartFire meets an object already
        // gone.
        world.Step(1f / 60);

        gun.StartFire();
        world.StepFrames(60);

        Assert.Empty(gun.Shots);
    }

    [Fact]
    public void DisposedSingleAssignmentHolderCancelsALaterAssignmentAtOnce()
    {
        var world = TestWorld.Create(_log);
        var gun = NewGun(world);
        gun.Invoke("startFire", 0.5f);
        // The holder is disposed before the delayed call has run. When startFire later assigns its
        // subscription, the holder disposes it at once, so not even the zero tick is seen.
        gun.FireDisposable.Dispose();

        world.StepFrames(120, 1f / 60);

        Assert.Empty(gun.Shots);
        Assert.True(gun.FireDisposable.IsDisposed);
        Assert.Equal(0, world.GetSystem<GameClockScheduler>().PendingCount);
    }

    [Fact]
    public void NowIsGameTimeAndOneShotTimersRunOnce()
    {
        var world = TestWorld.Create(_log);
        var scheduler = world.GetSystem<GameClockScheduler>();
        var fired = new List<double>();
        using var once = Observable.Timer(TimeSpan.FromSeconds(1), scheduler).Subscribe(_ => fired.Add(world.Time.TimeAsDouble));

        world.StepFrames(50, 0.05f);

        // The scheduler's clock counts from the Unix epoch, so 50 steps of 0.05 read as 2.5
        // seconds after it, whatever the real date.
        Assert.Equal(2.5, (scheduler.Now - DateTimeOffset.UnixEpoch).TotalSeconds, 5);
        Assert.Equal(1.0, Assert.Single(fired), 5);
    }

    [Fact]
    public void ZeroPeriodTicksOncePerFrameAndAThrowingTickEndsOnlyItsOwnTimer()
    {
        var world = TestWorld.Create(_log);
        var scheduler = world.GetSystem<GameClockScheduler>();
        int fast = 0, faulty = 0;
        // A zero period is always due again, so catching up without a limit would never leave the
        // frame. One tick per frame is the rule.
        using var a = Observable.Interval(TimeSpan.Zero, scheduler).Subscribe(_ => fast++);
        using var b = Observable.Interval(TimeSpan.FromSeconds(0.1), scheduler).Subscribe(_ =>
        {
            faulty++;
            throw new InvalidOperationException("jammed");
        });

        world.StepFrames(30, 1f / 60);

        // Half a second would give the 0.1 second timer several more ticks, but its first
        // exception ends it. The other timer still gets all 30 frames.
        Assert.Equal(30, fast);
        Assert.Equal(1, faulty);
        Assert.Contains(_log, l => l.Contains("InvalidOperationException") && l.Contains("jammed"));
    }
}
