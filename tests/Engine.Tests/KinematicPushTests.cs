using System.Numerics;
using SkyBrigade.Engine.Physics;
using Xunit;

namespace SkyBrigade.Engine.Tests;

/// <summary>
/// A kinematic box moved by code at a steady speed (as a defeated enemy sinks) pushes a free sphere (a
/// bullet). Whatever the deltas around the push, the sphere must take the box's real speed: no fling
/// from a short frame, no loss in a frame of 0, no twentyfold kick after a clamped stall.
/// </summary>
public class KinematicPushTests
{
    private const float Frame = 1f / 60;
    private const float Speed = 500f;
    private readonly List<string> _log = new();

    private (World World, Rigidbody Shot, ContactProbe Probe) Scene(float gap)
    {
        var world = PhysicsScene.Create(_log);
        var pusher = PhysicsScene.Object(world, "Pusher", new Vector3(0, 100, 0));
        pusher.Body(kinematic: true);
        pusher.Box(new Vector3(2, 2, 2));
        pusher.AddComponent<Mover>().Velocity = new Vector3(0, -Speed, 0);
        var shot = PhysicsScene.Object(world, "Shot", new Vector3(0, 100 - 1 - gap - 0.5f, 0));
        var body = shot.Body();
        shot.Sphere(0.5f);
        return (world, body, shot.Probe());
    }

    private static void AssertPushersSpeed(Vector3 v, string when)
    {
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{when}: {v}");
        Assert.True(MathF.Abs(v.Y + Speed) < Speed * 0.005f && MathF.Abs(v.X) + MathF.Abs(v.Z) < 1e-3f, $"{when}: {v}");
    }

    [Theory]
    [InlineData(Frame, Frame)]
    [InlineData(Frame, 1e-6f)]
    [InlineData(Frame, 1e-44f)]
    [InlineData(Frame, 0f)]
    [InlineData(1f, Frame)]
    [InlineData(1e-6f, Frame)]
    [InlineData(1e-44f, Frame)]
    [InlineData(0f, Frame)]
    public void APushedBodyTakesThePushersRealSpeedWhateverTheDeltas(float before, float during)
    {
        var (world, shot, _) = Scene(gap: 1f);
        world.StepFrames(10, Frame);
        AssertPushersSpeed(shot.Velocity, "pushed at 60 fps");

        // 1 s is clamped to the longest frame, 1/3 s.
        world.Step(before);
        shot.Velocity = Vector3.Zero;
        world.Step(during);
        AssertPushersSpeed(shot.Velocity, $"after {before} s then {during} s");
        for (int i = 0; i < 30; i++)
        {
            world.Step(Frame);
            AssertPushersSpeed(shot.Velocity, $"frame {i} after");
        }
    }

    [Theory]
    [InlineData(Frame, Frame)]
    [InlineData(Frame, 1e-6f)]
    [InlineData(Frame, 1e-44f)]
    [InlineData(Frame, 0f)]
    [InlineData(1f, Frame)]
    public void TheFirstTouchReportsThePushersRealSpeed(float before, float during)
    {
        // The box closes the gap in the updates of the frame of `before`; the next step finds the touch.
        var (world, shot, probe) = Scene(gap: 3f);
        world.Step(before);
        Assert.Empty(probe.Collisions);
        world.Step(during);
        var relative = Assert.Single(probe.RelativeVelocities);
        AssertPushersSpeed(relative, "relative velocity of the touch");
        AssertPushersSpeed(shot.Velocity, "response to the touch");
    }
}
