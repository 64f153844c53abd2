/*
 * Flies the shipped scene at a given window size and squad size, then checks where things fall on
 * the screen. Fly builds that state and the tests read the camera it leaves behind. Two placements
 * matter throughout: the camera's Transform, which the rig sets, and its ViewPose, which is what
 * is really shown and may differ once framing steps in. WorldToScreenPoint gives pixels with Y
 * growing upwards and the distance ahead in Z.
 */
using System.Numerics;
using common;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The shipped scene's view at the screen shapes players use, with a lone leader and a full squad.</summary>
public class CameraFramingTests
{
    private readonly List<string> _log = new();

    private static Camera MainCamera(World world) => world.FindSystem<CameraSystem>()!.Main!;

    /// <summary>
    /// The squad size includes the leader, so 1 spawns nobody and 200 spawns 199 more. The window
    /// is resized before the flight begins, so the view settles at the shape under test.
    /// </summary>
    private World Fly(int width, int height, int squad)
    {
        var world = GameScene.Load(_log);
        world.Screen.Resize(width, height);
        var manager = PlayerManager.Instance!;
        for (int i = 1; i < squad; i++) manager.SpawnPlayer(manager.MainPlayer.Transform.Position + new Vector3(0, 0, 20), false, false);
        GameScene.Tap(world);
        world.StepFrames(30);
        return world;
    }

    [Theory]
    [InlineData(540, 960, 1)]
    [InlineData(540, 960, 200)]
    [InlineData(1280, 720, 1)]
    [InlineData(1280, 720, 200)]
    [InlineData(2520, 1080, 1)]
    [InlineData(2520, 1080, 200)]
    [InlineData(300, 300, 1)]
    [InlineData(200, 200, 200)]
    public void TheHorizonTheLeaderAndAGateTwoSecondsAheadAreOnScreenAtEveryShape(int width, int height, int squad)
    {
        var world = Fly(width, height, squad);
        var camera = MainCamera(world);
        var leader = PlayerManager.Instance!.MainPlayer.Transform;
        var view = camera.ViewPose;

        // Flattening the forward direction keeps the far point at the camera's own height, and a
        // level point 100,000 units away lies practically on the horizon.
        var level = Vector3.Normalize(new Vector3(view.Forward.X, 0, view.Forward.Z));
        var horizon = camera.WorldToScreenPoint(view.Position + level * 1e5f);
        var lead = camera.WorldToScreenPoint(leader.Position);
        // The horizon must be above the leader yet leave 8% of the height over it: at 960 high, no
        // further up than about 883.
        Assert.InRange(horizon.Y, lead.Y, height * 0.92f);

        // On a 540x960 screen this is 144 to 576 up and, in the next line, 243 to 297 across.
        Assert.InRange(lead.Y, height * 0.15f, height * 0.6f);
        Assert.InRange(lead.X, width * 0.45f, width * 0.55f);

        // Two seconds at the leader's own base speed, so the gate distance follows the speed the
        // scene ships with.
        float speed = PlayerManager.Instance!.MainPlayer.Get<float>("_baseSpeed");
        float ahead = leader.Position.Z + 2f * speed;
        // Gates stand 400 to 600 high and 50 either side of the centre line: the opening and the bar under it show.
        foreach (var gate in new[] { new Vector3(-50, 400, ahead), new Vector3(50, 600, ahead) })
        {
            var centre = camera.WorldToScreenPoint(gate);
            // The bar is taken 22 below the gate's centre; it too must not sink beneath the
            // leader.
            var bottom = camera.WorldToScreenPoint(gate - new Vector3(0, 22, 0));
            Assert.InRange(centre.Y, lead.Y, height * 0.95f);
            Assert.InRange(bottom.Y, lead.Y, height);
            Assert.InRange(centre.X, 0, width);
        }
    }

    [Fact]
    public void AViewThatAlreadyShowsWhatMattersIsExactlyWhatTheRigPlaced()
    {
        var world = Fly(540, 960, 1);
        var camera = MainCamera(world);
        // Lowers what has to be visible ahead until the rig's view is enough. The poses must then
        // be equal exactly, with no tolerance, so framing may not add even a tiny correction.
        camera.GetComponent<CameraFraming>()!.Set("_aheadTop", 0f);
        Assert.Equal(new CameraPose(camera.Transform.Position, camera.Transform.Rotation), camera.ViewPose);
    }

    [Fact]
    public void AWideScreenFramesTheViewButLeavesTheRigsPlacementAlone()
    {
        var world = Fly(1280, 720, 10);
        var camera = MainCamera(world);
        var body = world.FindObjectOfType<FollowOffsetBody>()!;
        var leader = PlayerManager.Instance!.MainPlayer.Transform.Position;
        // The rig's placement is still leader plus follow offset; the next check shows that only
        // ViewPose moved away from it.
        Assert.True(Vector3.Distance(leader + body.FollowOffset, camera.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(camera.Transform.Position, camera.ViewPose.Position) > 10f, "the wide view was not framed");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheFirstEndingEasesToAShotOfTheBossAndALaterOneChangesNothing(int width, int height)
    {
        var world = Fly(width, height, 1);
        var camera = MainCamera(world);
        var boss = EnemyManager.Instance!.Boss!.Transform.Position;
        world.Assets.Find<GameEvent>("CrashPlayerEvent")!.Raise(PlayerManager.Instance!.MainPlayer);
        // Half a second in, the view is still on its way; this pose is compared with the final one
        // below.
        world.StepFrames(30);
        var halfway = camera.ViewPose;
        world.StepFrames(60);
        // The second ending comes after the first shot has been easing for 1.5 seconds, and must
        // not start another.
        world.Assets.Find<GameEvent>("DefeatBossEvent")!.Raise(EnemyManager.Instance!.Boss);
        world.StepFrames(30);
        var shot = camera.ViewPose;

        // The shot centres on a point 430 high at the boss's X and Z, to within a pixel, from 500
        // to 1300 away; the extra 0.01 absorbs rounding.
        var focus = camera.WorldToScreenPoint(new Vector3(boss.X, 430, boss.Z));
        Assert.InRange(focus.X, width * 0.5f - 1, width * 0.5f + 1);
        Assert.InRange(focus.Y, height * 0.5f - 1, height * 0.5f + 1);
        Assert.InRange(focus.Z, 500f, 1300.01f);
        Assert.True(Vector3.Distance(halfway.Position, shot.Position) > 1f, "the view jumped instead of easing");
        world.StepFrames(10);
        // Exact equality over ten more frames shows that the view has come to rest.
        Assert.Equal(shot, camera.ViewPose);
    }
}
