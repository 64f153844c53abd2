using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>When and where an enemy of a level's mix fires, with a lone leader flying straight on at 300 units a second.</summary>
public class GunnerTests
{
    private const float Dt = 1f / 50f;
    private readonly List<string> _log = new();
    private readonly List<EngineObject?> _sizeEvents = new();
    private PlayerManager _squad = null!;
    private World _world = null!;
    private EnemyShot _shotTemplate = null!;

    private Player FlyingLeader()
    {
        _world = GameTestWorld.WithScene(_log, s =>
        {
            _squad = CourseFixture.Squad(s, _sizeEvents);
            _shotTemplate = ThreatFixture.ShotTemplate(s);
        });
        _squad.SpawnPlayer(new Vector3(0, 400, 0), true, false);
        _squad.MainPlayer.StartFight();
        return _squad.MainPlayer;
    }

    private List<EnemyShot> Shots() =>
        _world.Scene.RootObjects.Select(o => o.GetComponent<EnemyShot>()).Where(s => s != null && !s.IsDestroyed).ToList()!;

    [Theory]
    // How far ahead of the leader the gunner stands; within 900 and beyond 250 (as the leader closes in 0.8 s) it fires.
    [InlineData(600f, 1)]
    [InlineData(1000f, 1)]
    [InlineData(100f, 0)]
    [InlineData(1400f, 0)]
    [InlineData(-200f, 0)]
    public void AGunnerFiresOnlyWhileAheadOfTheLeaderAndWithinRange(float ahead, int shots)
    {
        FlyingLeader();
        var gunner = ThreatFixture.Gunner(_world, new Vector3(40, 500, ahead), ThreatFixture.Mix(_shotTemplate));
        _world.StepFrames(40, Dt);
        Assert.Equal(shots, gunner.Fired);
        Assert.Equal(shots, Shots().Count);
    }

    [Theory]
    // The leader's z at the start; the gunner stands 600 ahead of it; gunners hold fire until the leader is past 1500.
    [InlineData(0f, 0)]
    [InlineData(1400f, 1)]
    public void NoGunnerFiresInTheCourseOpening(float start, int shots)
    {
        var leader = FlyingLeader();
        leader.Transform.Position = new Vector3(0, 400, start);
        var gunner = ThreatFixture.Gunner(_world, new Vector3(0, 500, start + 600), ThreatFixture.Mix(_shotTemplate, holdFireBefore: 1500f));
        _world.StepFrames(40, Dt);
        Assert.Equal(shots, gunner.Fired);
    }

    [Fact]
    public void AShotGoesWhereTheLeaderWasWhenItWasFired()
    {
        var leader = FlyingLeader();
        var gunner = ThreatFixture.Gunner(_world, new Vector3(40, 500, 700), ThreatFixture.Mix(_shotTemplate, firstDelay: 0.2f));
        float before = leader.Transform.Position.Z;
        _world.StepFrames(20, Dt);
        var shot = Assert.Single(Shots());
        var v = shot.Velocity;
        var origin = gunner.Transform.Position;
        // The line of flight crosses the leader's track (x 0, height 400) at one place, between where the leader was and is.
        float alongX = (0f - origin.X) / v.X, alongY = (400f - origin.Y) / v.Y;
        Assert.Equal(alongX, alongY, 3);
        float z = origin.Z + v.Z * alongX;
        Assert.InRange(z, before, leader.Transform.Position.Z);
        Assert.Equal(180f, v.Length(), 2);
    }

    [Theory]
    // A leader flying straight on: an aim at its place goes behind it, an aim that leads meets it.
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void AnAimThatLeadsMeetsALeaderFlyingStraightOn(float lead, bool hits)
    {
        FlyingLeader();
        ThreatFixture.Gunner(_world, new Vector3(60, 520, 900), ThreatFixture.Mix(_shotTemplate, lead: lead));
        var crashes = new List<EngineObject?>();
        ThreatFixture.Listen(_world.Scene, CourseFixture.Channel(_world, "Crash"), crashes);
        _world.StepFrames(200, Dt);
        Assert.Equal(hits, crashes.Count == 1);
    }

    [Fact]
    public void ADefeatedGunnerFiresNoMore()
    {
        FlyingLeader();
        var gunner = ThreatFixture.Gunner(_world, new Vector3(0, 500, 800), ThreatFixture.Mix(_shotTemplate, period: 0.3f));
        _world.StepFrames(20, Dt);
        int fired = gunner.Fired;
        Assert.True(fired > 0);
        gunner.GetComponent<EnemyNormal>()!.TakeDamage(100, gunner.Transform.Position);
        _world.StepFrames(30, Dt);
        Assert.Equal(fired, gunner.Fired);
    }
}
