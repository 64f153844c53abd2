/*
 * Feeds infinite, NaN, huge or negative readings into a running game and checks that the leader
 * and camera keep finite positions and rotations. Each case starts a run, hands its reading to
 * Feed, watches four seconds of normal frames, and then steers with the stick, drags a finger and
 * taps to show that input still works. The order matters: a bad value stored somewhere may only
 * surface in later frames, and the good input is tried in the same world that took the bad one.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;
using SkyBrigade.Engine.Input;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>
/// Readings no device should give, fed through the input layer into the shipped scene during a run:
/// the leader and the camera stay where numbers are, and the stick and a finger steer and tap again afterwards.
/// </summary>
public class NonFiniteInputTests
{
    private const float Frame = 1f / 60;
    private const int BadFrames = 20;
    /// <summary>
    /// The screen point where the well-behaved fingers go down, and where the finger of the Drag
    /// case starts before its bad moves.
    /// </summary>
    private static readonly Vector2 Landing = new(200, 300);
    private readonly List<string> _log = new();

    /// <summary>
    /// Selects where the bad pair goes in: the stick axis, the point of a finger going down, the
    /// point it moves to, or the frame time. Delta uses x alone, as seconds, and ignores y.
    /// </summary>
    public enum Source { Steer, Press, Drag, Delta }

    /// <summary>
    /// float.MaxValue is itself finite; it is here because squaring or adding such values can
    /// overflow to infinity on the way.
    /// </summary>
    [Theory]
    [InlineData(Source.Steer, float.PositiveInfinity, 0f)]
    [InlineData(Source.Steer, float.NegativeInfinity, 0f)]
    [InlineData(Source.Steer, float.NaN, 1f)]
    [InlineData(Source.Steer, 1f, float.NaN)]
    [InlineData(Source.Steer, float.PositiveInfinity, float.NegativeInfinity)]
    [InlineData(Source.Steer, float.MaxValue, float.MaxValue)]
    [InlineData(Source.Press, float.NaN, float.NaN)]
    [InlineData(Source.Press, float.PositiveInfinity, 300f)]
    [InlineData(Source.Press, 200f, float.NegativeInfinity)]
    [InlineData(Source.Drag, float.NaN, 300f)]
    [InlineData(Source.Drag, float.PositiveInfinity, float.PositiveInfinity)]
    [InlineData(Source.Drag, float.MaxValue, -float.MaxValue)]
    [InlineData(Source.Delta, float.NaN, 0f)]
    [InlineData(Source.Delta, float.PositiveInfinity, 0f)]
    [InlineData(Source.Delta, float.NegativeInfinity, 0f)]
    [InlineData(Source.Delta, -1f, 0f)]
    [InlineData(Source.Delta, float.MaxValue, 0f)]
    public void AfterABadReadingTheLeaderAndCameraStayFiniteAndSteeringAndTapsStillWork(Source source, float x, float y)
    {
        var world = GameScene.Load(_log);
        var input = world.GetSystem<TouchInput>();
        GameScene.Tap(world);
        world.StepFrames(30, Frame);

        Feed(world, input, source, new Vector2(x, y));
        // Checked after every frame, so a failure names the first frame in which a value stopped
        // being finite.
        for (int i = 0; i < 240; i++)
        {
            world.Step(Frame);
            AssertFinite(world, $"frame {i} after the bad reading");
        }

        var leader = PlayerManager.Instance!.MainPlayer.Transform;
        // Steer towards the middle, so that the edge of the box cannot hide a move.
        float side = leader.Position.X > 0f ? -1f : 1f;
        float before = leader.Position.X;
        for (int i = 0; i < 30; i++)
        {
            input.Virtual.SteerAxis = new Vector2(side, 0f);
            world.Step(Frame);
        }
        input.Virtual.SteerAxis = Vector2.Zero;
        // Multiplying by side makes a move in the steered direction positive: from x 30 to 5 with
        // side -1 gives 25, which passes. A move the wrong way comes out negative and fails, and
        // so does NaN, as it compares false.
        Assert.True((leader.Position.X - before) * side > 20f, $"the stick moved the leader from x {before} to {leader.Position.X}");

        // The leader has moved since, so the direction towards the middle is worked out again.
        side = leader.Position.X > 0f ? -1f : 1f;
        before = leader.Position.X;
        // The finger goes down and gets a frame before it is dragged 100 to the side, so the drag
        // is measured from a landing already seen.
        input.Press(5, Landing);
        world.Step(Frame);
        input.Move(5, Landing + new Vector2(side * 100f, 0f));
        world.StepFrames(30, Frame);
        input.Release(5);
        world.Step(Frame);
        Assert.True((leader.Position.X - before) * side > 20f, $"a finger moved the leader from x {before} to {leader.Position.X}");

        // The tap that started the run may already be in the log, so the check counts from here
        // instead of expecting a single entry.
        int taps = _log.Count(l => l == "OnTap");
        input.Press(6, Landing);
        world.StepFrames(3, Frame);
        input.Release(6);
        world.StepFrames(2, Frame);
        Assert.Equal(taps + 1, _log.Count(l => l == "OnTap"));
        AssertFinite(world, "after steering and a tap");
    }

    /// <summary>
    /// Sends the bad reading in, then lets go of the stick or finger, so that nothing bad is still
    /// held when the caller goes on. The Delta case has nothing to let go of.
    /// </summary>
    private static void Feed(World world, TouchInput input, Source source, Vector2 bad)
    {
        switch (source)
        {
            case Source.Steer:
                for (int i = 0; i < BadFrames; i++)
                {
                    input.Virtual.SteerAxis = bad;
                    world.Step(Frame);
                }
                input.Virtual.SteerAxis = Vector2.Zero;
                break;
            case Source.Press:
                input.Press(1, bad);
                world.StepFrames(BadFrames, Frame);
                input.Release(1);
                break;
            case Source.Drag:
                input.Press(1, Landing);
                world.Step(Frame);
                // Without this check, a finger that had missed the stick would let the Drag case
                // pass while its bad moves steered nothing.
                Assert.True(JoystickTaken(world), "the finger took the stick");
                for (int i = 0; i < BadFrames; i++)
                {
                    input.Move(1, bad);
                    world.Step(Frame);
                }
                input.Release(1);
                break;
            case Source.Delta:
                // Here the bad value is the length of the frame itself, given to the whole world
                // three times in a row.
                for (int i = 0; i < 3; i++) world.Step(bad.X);
                break;
        }
        AssertFinite(world, "right after the bad reading");
    }

    private static bool JoystickTaken(World world) => common.JoystickManager.Instance!.joystick.IsTouched;

    private static void AssertFinite(World world, string when)
    {
        var leader = PlayerManager.Instance!.MainPlayer.Transform;
        var camera = world.FindSystem<CameraSystem>()!.Main!.Transform;
        Assert.True(Finite(leader.Position) && Finite(leader.Rotation), $"{when}: leader at {leader.Position}, {leader.Rotation}");
        Assert.True(Finite(camera.Position) && Finite(camera.Rotation), $"{when}: camera at {camera.Position}, {camera.Rotation}");
    }

    /// <summary>
    /// One bad component is enough to fail, so each is tested by itself; IsFinite is false for NaN
    /// and for both infinities.
    /// </summary>
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
