/*
 * Checks how the camera rig's follow offset travels when CameraManager.SetFollowOffset is called,
 * frame by frame. Settled hands out a world at rest and its FollowOffsetBody; each test then makes
 * its calls, steps the world and compares the offset with one worked out by hand.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The rig's follow offset eases linearly over 0.3 s, and the newest call decides where it goes.</summary>
public class CameraRigTests
{
    private const float Frame = 1f / 60;
    private readonly List<string> _log = new();

    /// <summary>
    /// Half a second is longer than the 0.3 s ease, so nothing begun at load is still moving the
    /// offset.
    /// </summary>
    private static (World, FollowOffsetBody) Settled(List<string> log)
    {
        var world = GameScene.Load(log);
        world.StepFrames(30, Frame);
        return (world, world.FindObjectOfType<FollowOffsetBody>()!);
    }

    private static void Near(Vector3 expected, Vector3 actual, string when) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{when}: expected {expected}, got {actual}");

    [Fact]
    public void ASecondCallTurnsFromWhereTheFirstHadGotAndArrivesThreeTenthsOfASecondLater()
    {
        var (world, body) = Settled(_log);
        var start = body.FollowOffset;
        var first = start + new Vector3(0, 30, -60);
        var second = start + new Vector3(40, -20, 0);

        CameraManager.Instance!.SetFollowOffset(first);
        // Six frames are 0.1 s, a third of the ease: of (0, 30, -60) the offset has covered (0,
        // 10, -20).
        world.StepFrames(6, Frame);
        var turn = start + (first - start) / 3;
        Near(turn, body.FollowOffset, "0.1 s into the first ease");

        CameraManager.Instance!.SetFollowOffset(second);
        // Runs 0.4 s, past the second ease's end at frame 18 and the first one's at frame 12. From
        // the turn the way is (40, -30, 20), so frame 9 expects half of it, (20, -15, 10).
        for (int k = 1; k <= 24; k++)
        {
            world.Step(Frame);
            // Linear from the turning point; the first tween's end at 0.2 s does not pull it back.
            var expected = k >= 18 ? second : turn + (second - turn) * (k / 18f);
            Near(expected, body.FollowOffset, $"{k} frames after the second call");
        }
        // The ease must finish on the target itself, not merely near it.
        Assert.Equal(second, body.FollowOffset);
    }

    [Fact]
    public void SettingTheOffsetItAlreadyHasKeepsTheCameraStill()
    {
        var (world, body) = Settled(_log);
        var offset = body.FollowOffset;
        var camera = world.FindObjectOfType<VirtualCamera>()!;
        var placed = camera.Transform.Position;
        CameraManager.Instance!.SetFollowOffset(offset);
        for (int i = 0; i < 30; i++)
        {
            world.Step(Frame);
            // Checked on each frame, since a detour that returns by the end would otherwise go
            // unseen.
            Assert.Equal(offset, body.FollowOffset);
        }
        Assert.True(Vector3.Distance(placed, camera.Transform.Position) < 1e-3f, $"the camera moved from {placed} to {camera.Transform.Position}");
    }
}
