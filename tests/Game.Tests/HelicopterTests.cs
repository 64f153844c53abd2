/*
 * Drives a single leader with a virtual stick and checks its movement, smoothing factor, tilt and
 * firing frame by frame. Leader() builds a fresh world and squad and spawns the helicopter, which
 * stands still until StartFight is called. Steer() then feeds the stick and steps the world, so
 * game time advances only through it. Speeds are per second and are multiplied by Dt, which is
 * 0.02 s.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using Xunit;

namespace SkyBrigade.Game.Tests;

public class HelicopterTests
{
    private const float Dt = 1f / 50f;
    private readonly List<string> _log = new();
    private readonly List<EngineObject?> _sizeEvents = new();
    private PlayerManager _squad = null!;
    private World _world = null!;

    /// <summary>
    /// Replaces _world and _squad on each call, so after a second call Steer() and the scene checks
    /// work on the new world only.
    /// </summary>
    private Player Leader(Vector3 at)
    {
        _world = GameTestWorld.WithScene(_log, s => _squad = CourseFixture.Squad(s, _sizeEvents));
        _squad.SpawnPlayer(at, true, false);
        return _squad.MainPlayer;
    }

    private void Steer(Vector2 axis, int frames)
    {
        var input = _world.GetSystem<TouchInput>();
        for (int i = 0; i < frames; i++)
        {
            // Written before each step, so that the frame about to run reads the held axis.
            input.Virtual.SteerAxis = axis;
            _world.Step(Dt);
        }
    }

    [Fact]
    public void WithoutInputTheLeaderOnlyAdvancesAndItsFactorDropsTo08()
    {
        var leader = Leader(new Vector3(10, 500, 0));
        leader.StartFight();
        Steer(Vector2.Zero, 1);
        // One frame at 300 units a second is 6 units along Z, with X and Y untouched.
        Assert.Equal(new Vector3(10, 500, 300 * Dt), leader.Transform.Position);
        Assert.Equal(0.8f, leader.LerpFactor);
    }

    [Fact]
    public void HoldingTheStickRaisesTheFactorByOneHundredthPerFrameToExactlyOne()
    {
        var leader = Leader(new Vector3(0, 500, 0));
        leader.StartFight();
        Steer(Vector2.Zero, 1);
        Steer(Vector2.UnitX, 1);
        Assert.Equal(0.81f, leader.LerpFactor, 6);
        Steer(Vector2.UnitX, 19);
        // After 20 held frames the float sum of 0.8 and twenty steps of 0.01 is still a hair under
        // 1. The next frame must therefore be capped at exactly 1 and stay there.
        Assert.True(leader.LerpFactor < 1f && leader.LerpFactor > 0.9999f);
        Steer(Vector2.UnitX, 1);
        Assert.Equal(1f, leader.LerpFactor);
        Steer(Vector2.UnitX, 5);
        Assert.Equal(1f, leader.LerpFactor);
    }

    /// <summary>
    /// Sideways speed is 150 units a second, 3 a frame, in a box of X -100 to 100 and Y 400 to 800.
    /// In the second row the diagonal adds 2.12 to each axis: X 101.12 is held at 100 and Y becomes
    /// 792.12. In the first row Y 300 is lifted to the floor of 400.
    /// </summary>
    [Theory]
    [InlineData(0, 300, 1, 0, 150 * Dt, 400)]
    [InlineData(99, 790, 1, 1, 100, 790 + 150 * Dt * 0.70710677f)]
    [InlineData(-99, 401, -1, -1, -100, 400)]
    [InlineData(0, 799, 0, 1, 0, 800)]
    public void SteeringStaysInsideTheBoxAndAPushBeyondTheStickRangeReadsAsLengthOne(float x, float y, float dx, float dy, float expectedX, float expectedY)
    {
        var leader = Leader(new Vector3(x, y, 0));
        leader.StartFight();
        // A push of length 1.5 would move 4.5 units in the first row if it were not cut to length
        // one; the row expects 3.
        Steer(Vector2.Normalize(new Vector2(dx, dy)) * 1.5f, 1);
        var p = leader.Transform.Position;
        Assert.Equal(expectedX, p.X, 3);
        Assert.Equal(expectedY, p.Y, 3);
    }

    [Fact]
    public void HeldSteeringTiltsTowardsRollMinus30AndPitch20PerUnitWithTheYawUnchanged()
    {
        var leader = Leader(new Vector3(0, 600, 0));
        leader.Transform.Rotation = Rotations.Euler(0, 15, 0);
        leader.StartFight();
        var axis = new Vector2(0.6f, 0.5f);
        // Twelve seconds of holding, long enough for the eased tilt to settle on its target.
        Steer(axis, 600);
        var e = leader.Transform.LocalEulerAngles;
        Assert.Equal(20 * axis.Y, leader.Tilt.Y, 2);
        Assert.Equal(30 * axis.X, leader.Tilt.X, 2);
        Assert.Equal(20 * axis.Y, e.X, 1);
        Assert.Equal(15f, e.Y, 1);
        // The roll is negative, and Euler angles are read back from 0 to 360: 0.6 * 30 is 18, so
        // -18 degrees reads as 342.
        Assert.Equal(360 - 30 * axis.X, e.Z, 1);
    }

    [Fact]
    public void ALeaderThatIsNotFightingStandsStill()
    {
        var leader = Leader(new Vector3(0, 300, 0));
        Steer(Vector2.UnitX, 5);
        Assert.Equal(new Vector3(0, 300, 0), leader.Transform.Position);
        leader.StartFight();
        leader.StopFight();
        Steer(Vector2.UnitX, 5);
        Assert.Equal(new Vector3(0, 300, 0), leader.Transform.Position);
    }

    [Fact]
    public void AFightingHelicopterFiresTwiceASecondAfterItsDelayAndAStopBeforeTheDelayMeansNoShotAtAll()
    {
        var leader = Leader(new Vector3(0, 500, 0));
        leader.Init(0, null, 0.3f, Vector3.Zero);
        leader.StartFight();
        var seen = new HashSet<GameObject>();
        var firstShot = -1f;
        for (int i = 0; i < (int)(2.3f / Dt); i++)
        {
            Steer(Vector2.Zero, 1);
            foreach (var o in _world.Scene.RootObjects)
            {
                // The set counts a bullet once however many frames it stays in the scene, and the
                // first new one fixes the time of the first shot.
                if (o.Name == "Bullet(Clone)" && seen.Add(o) && firstShot < 0) firstShot = _world.Time.Time;
            }
        }
        // Shots at 0.3, 0.8, 1.3, 1.8 s of game time.
        Assert.Equal(4, seen.Count);
        // The delay can only end on a frame, so the shot may come up to one Dt late.
        Assert.InRange(firstShot, 0.3f, 0.3f + Dt);

        // A second world, so bullets from the first volley cannot be found by the search below.
        var quiet = Leader(new Vector3(0, 500, 0));
        quiet.Init(0, null, 0.3f, Vector3.Zero);
        quiet.StartFight();
        quiet.StopFight();
        // 60 frames are 1.2 s, four times the delay, so a shot that was still pending would have
        // appeared.
        Steer(Vector2.Zero, 60);
        Assert.DoesNotContain(_world.Scene.RootObjects, o => o.Name == "Bullet(Clone)");
        Assert.Equal(Player.State.Wait, quiet.CurrentState);
    }
}
