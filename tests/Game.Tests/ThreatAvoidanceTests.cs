using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The autopilot keeps its leader out of a shot's way and out of an obstacle, on the shipped first level with one threat added.</summary>
public class ThreatAvoidanceTests
{
    private const float Frame = 1f / 60;
    private const int FireFrame = 120;
    private const int MeetFrame = FireFrame + 90;
    private readonly List<string> _log = new();

    /// <summary>
    /// Flies the autopilot for <paramref name="frames"/> frames and returns the leader's place each frame;
    /// <paramref name="threat"/> runs once, before frame <see cref="FireFrame"/>.
    /// </summary>
    private List<Vector3> Fly(int frames, Action<World>? threat = null)
    {
        var world = GameScene.Load(_log, 5);
        var pilot = new AutoPilot();
        var places = new List<Vector3>();
        for (int f = 0; f < frames; f++)
        {
            if (f == FireFrame) threat?.Invoke(world);
            pilot.BeforeFrame(world);
            world.Step(Frame);
            var squad = PlayerManager.Instance!;
            places.Add(squad.NumberOfPlayrers > 0 ? squad.MainPlayer.Transform.Position : new Vector3(float.NaN));
        }
        return places;
    }

    private static T Template<T>(World world, string name) where T : Component =>
        world.Scene.Templates.First(t => t.Name == name).GetComponent<T>()!;

    [Theory]
    // Where the shot comes from, relative to its line towards the leader's place: from the side, from above, head on.
    [InlineData(0.25f, 0.1f)]
    [InlineData(-0.1f, 0.3f)]
    [InlineData(0f, 0f)]
    public void TheAutopilotStepsOutOfTheWayOfAShotThatWouldMeetIt(float sideways, float up)
    {
        // The same course flown without the shot says where the leader would be when the shot arrives.
        var meet = Fly(MeetFrame + 1)[MeetFrame];
        Hazard? hazard = null;
        var places = Fly(MeetFrame + 60, world =>
        {
            var template = Template<EnemyShot>(world, "EnemyShot");
            var from = Vector3.Normalize(new Vector3(sideways, up, 1f));
            var shot = world.Instantiate(template, meet + from * (template.Speed * 1.5f), Quaternion.Identity);
            shot.Launch(-from);
            hazard = shot.GetComponent<Hazard>();
        });
        Assert.NotNull(hazard);
        Assert.Equal(0, hazard!.Taken);
        Assert.True(PlayerManager.Instance!.NumberOfPlayrers > 0, "the squad was lost");
        Assert.True(Vector2.Distance(new Vector2(places[MeetFrame].X, places[MeetFrame].Y), new Vector2(meet.X, meet.Y)) > 10f);
    }

    [Fact]
    public void TheAutopilotFliesRoundAnObstacleStandingWhereItWasGoing()
    {
        var ahead = Fly(MeetFrame + 1)[MeetFrame];
        Hazard? hazard = null;
        Fly(MeetFrame + 60, world =>
        {
            var mine = world.Instantiate(world.Scene.Templates.First(t => t.Name == "Mine"), ahead, Quaternion.Identity);
            hazard = mine.GetComponent<Hazard>();
        });
        Assert.Equal(0, hazard!.Taken);
        Assert.True(PlayerManager.Instance!.NumberOfPlayrers > 0, "the squad was lost");
    }

    [Fact]
    public void WeighingThreatsEveryFrameMakesNoGarbage()
    {
        var world = GameScene.Load(_log, 5);
        GameScene.Tap(world);
        var leader = PlayerManager.Instance!.MainPlayer;
        var at = leader.Transform.Position;
        world.Instantiate(world.Scene.Templates.First(t => t.Name == "Mine"), at + new Vector3(0, 0, 200), Quaternion.Identity);
        var shot = world.Instantiate(Template<EnemyShot>(world, "EnemyShot"), at + new Vector3(10, 0, 250), Quaternion.Identity);
        shot.Launch(new Vector3(0, 0, -1));
        var avoidance = new ThreatAvoidance();
        var target = new Vector2(at.X, at.Y);
        var first = avoidance.Adjust(world, leader, target);
        Assert.NotEqual(target, first);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) avoidance.Adjust(world, leader, target);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

