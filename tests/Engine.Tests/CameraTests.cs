/*
 * Pins the camera's projection, the choice of Camera.Main and the way a VirtualCamera with a
 * FollowOffsetBody drives a camera. The projection tests rely on the 540 by 960 screen of a new
 * test world, with x growing to the right and y upwards. The rig tests share BuildRig, which hands
 * back the parts as a Rig. They step the world before looking, because the rig places the camera
 * during a step and not when a property is written.
 */
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;
using Xunit;

namespace SkyBrigade.Engine.Tests;

public class CameraTests
{
    private readonly List<string> _log = new();

    /// <summary>
    /// The tag decides whether Camera.Main can pick the camera, so a test that wants a bystander
    /// passes a different one.
    /// </summary>
    private static Camera AddCamera(Scene scene, string name, string tag = Camera.MainCameraTag)
    {
        var go = scene.CreateGameObject(name);
        go.Tag = tag;
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// With a vertical field of view of 60 degrees, the half height of 480 gives 480 / tan(30) =
    /// 831.38 pixels per unit of slope. A point 10 to the right at depth 100 lands at 270 + 83.138
    /// = 353.138. In the last row the camera faces +x, so x = 100 is the depth and z = -10 lies to
    /// the right, giving the same pixel.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 100f, 353.138f, 480f)]
    [InlineData(0f, -10f, 5f, 50f, 103.723f, 563.138f)]
    [InlineData(90f, 100f, 0f, -10f, 353.138f, 480f)]
    public void WorldToScreenPointPutsPointsOnTheRightAndUpWhereTheyAre(float yaw, float x, float y, float z, float screenX, float screenY)
    {
        var world = TestWorld.Create(_log);
        var camera = AddCamera(world.Scene, "Cam");
        camera.Transform.Rotation = Rotations.Euler(0, yaw, 0);

        var point = new Vector3(x, y, z);
        var screen = camera.WorldToScreenPoint(point);
        Assert.Equal(screenX, screen.X, 2);
        Assert.Equal(screenY, screen.Y, 2);
        // Screen Z is the depth in world units along the view axis, found here by undoing the
        // camera's rotation, and not the 0 to 1 clip depth.
        Assert.Equal(Vector3.Transform(point, Quaternion.Inverse(camera.Transform.Rotation)).Z, screen.Z, 4);

        // The camera's view and projection matrices agree with it: row vectors, left-handed, +x right and +y up.
        var clip = Vector4.Transform(new Vector4(point, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        Assert.Equal(screenX, (clip.X / clip.W + 1f) / 2f * 540f, 2);
        Assert.Equal(screenY, (clip.Y / clip.W + 1f) / 2f * 960f, 2);
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
    }

    [Fact]
    public void APointBehindTheCameraHasNegativeDepth()
    {
        var world = TestWorld.Create(_log);
        var camera = AddCamera(world.Scene, "Cam");
        camera.Transform.Position = new Vector3(0, 0, 10);
        Assert.Equal(-5f, camera.WorldToScreenPoint(new Vector3(3, 0, 5)).Z, 4);
        // A point at the camera itself has depth 0, where the perspective division has no result;
        // the agreed answer is the centre of the screen.
        Assert.Equal(new Vector3(270, 480, 0), camera.WorldToScreenPoint(camera.Transform.Position));
    }

    [Fact]
    public void AspectFollowsTheScreenAndTheFieldOfViewStaysAProjection()
    {
        var world = TestWorld.Create(_log);
        var camera = AddCamera(world.Scene, "Cam");
        Assert.Equal(60f, camera.FieldOfView);
        Assert.Equal(540f / 960f, camera.Aspect);
        world.Screen.Resize(1920, 1080);
        Assert.Equal(16f / 9f, camera.Aspect, 6);
        Assert.Equal(1920f * 0.5f, camera.WorldToScreenPoint(new Vector3(0, 0, 5)).X);

        camera.FieldOfView = 90f;
        Assert.Equal(90f, camera.FieldOfView);
        // At 90 degrees the visible half height equals the depth, so y = 5 at depth 5 sits on the
        // top edge.
        Assert.Equal(1080f, camera.WorldToScreenPoint(new Vector3(0, 5, 5)).Y, 2);
        // A full angle of 180 degrees or more gives no usable perspective, so the setter holds
        // this value at 179.
        camera.FieldOfView = 189.6f;
        Assert.Equal(179f, camera.FieldOfView);
    }

    /// <summary>
    /// Among cameras that are enabled, active and tagged, the one made first wins. Second steps in
    /// while First is inactive, and Disabled counts as soon as it is enabled.
    /// </summary>
    [Fact]
    public void MainIsTheFirstQualifyingCameraAndNeverADestroyedOne()
    {
        var world = TestWorld.Create(_log);
        Assert.Null(Camera.Main);
        AddCamera(world.Scene, "Untagged", tag: "");
        var disabled = AddCamera(world.Scene, "Disabled");
        disabled.Enabled = false;
        var first = AddCamera(world.Scene, "First");
        var second = AddCamera(world.Scene, "Second");
        Assert.Same(first, Camera.Main);

        first.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main);
        first.GameObject.SetActive(true);
        world.Destroy(second.GameObject);
        world.Step(1f / 60);
        Assert.Same(first, Camera.Main);
        first.GameObject.Tag = "";
        Assert.Null(Camera.Main);
        disabled.Enabled = true;
        Assert.Same(disabled, Camera.Main);
    }

    [Fact]
    public void MainBelongsToTheLoadedScene()
    {
        var world = TestWorld.Create(_log);
        world.Scenes.Register("A", s => AddCamera(s, "Cam A"));
        world.Scenes.Register("B", s => AddCamera(s, "Cam B"));
        world.LoadSceneNow("A");
        // Kept across the second load to check that the old camera was destroyed; a main camera
        // remembered from scene A would fail the last check.
        var a = Camera.Main;
        world.LoadSceneNow("B");
        Assert.NotNull(a);
        Assert.True(a.IsDestroyed);
        Assert.Equal("Cam B", Camera.Main!.GameObject.Name);
    }

    private sealed class Rig
    {
        public required World World { get; init; }
        public required Camera Camera { get; init; }
        public required GameObject Target { get; init; }
        public required VirtualCamera Virtual { get; init; }
        public required FollowOffsetBody Body { get; init; }
    }

    /// <summary>
    /// Leaves Virtual.Camera unset, so the rig drives the main camera. That camera starts away from
    /// the wanted pose, which lets a test tell a moved camera from an untouched one, and the
    /// default damping of 0 puts it in place in one step.
    /// </summary>
    private Rig BuildRig(Vector3 offset, float damping = 0f)
    {
        var world = TestWorld.Create(_log);
        var camera = AddCamera(world.Scene, "Main Camera");
        camera.Transform.Position = new Vector3(0, 600, -200);
        var target = world.Scene.CreateGameObject("Heli");
        target.Transform.Position = new Vector3(0, 400, 0);
        var rigObject = world.Scene.CreateGameObject("Rig");
        var body = rigObject.AddComponent<FollowOffsetBody>();
        body.FollowOffset = offset;
        body.Damping = damping;
        var virtualCamera = rigObject.AddComponent<VirtualCamera>();
        virtualCamera.Follow = target.Transform;
        virtualCamera.LookAt = target.Transform;
        return new Rig { World = world, Camera = camera, Target = target, Virtual = virtualCamera, Body = body };
    }

    [Fact]
    public void TheRigPlacesTheCameraAtTheTargetPlusOffsetAfterTheAfterUpdateStepsAndLooksAtIt()
    {
        var rig = BuildRig(new Vector3(0, 30, -60));
        // The target moves in its own after-update step; the camera must see where it ended up.
        rig.Target.AddComponent<FrameProbe>().OnLateUpdate = p => p.Transform.Position += new Vector3(0, 0, 5);
        rig.World.StepFrames(3, 1f / 60);

        // Three steps of 5 put the target at z = 15, and 15 - 60 = -45. A rig that ran before the
        // late update would be one step behind, at -50.
        Assert.Equal(new Vector3(0, 430, -45), rig.Camera.Transform.Position, new Vector3Tolerance(1e-3f));
        Assert.Equal(Vector3.Normalize(new Vector3(0, -30, 60)), rig.Camera.Forward, new Vector3Tolerance(1e-5f));
        // A level right vector means that the look rotation added no roll.
        Assert.Equal(0f, rig.Camera.Transform.Right.Y, 5);
        Assert.Equal(270f, rig.Camera.WorldToScreenPoint(rig.Target.Transform.Position).X, 2);
    }

    [Fact]
    public void WritingTheFollowOffsetMovesTheCameraNextFrame()
    {
        var rig = BuildRig(new Vector3(0, 30, -60));
        rig.World.Step(1f / 60);
        Assert.Same(rig.Body, rig.Virtual.GetBody<FollowOffsetBody>());
        rig.Virtual.GetBody<FollowOffsetBody>()!.FollowOffset = new Vector3(10, 50, -100);
        rig.World.Step(1f / 60);
        Assert.Equal(new Vector3(10, 450, -100), rig.Camera.Transform.Position, new Vector3Tolerance(1e-3f));
    }

    /// <summary>
    /// The lookup accepts a base type as well as the exact one, and gives null instead of throwing
    /// for an unrelated type or an object without a body.
    /// </summary>
    [Fact]
    public void GetBodyGivesNullForAnotherKindOfBody()
    {
        var rig = BuildRig(Vector3.Zero);
        Assert.Null(rig.Virtual.GetBody<string>());
        Assert.Same(rig.Body, rig.Virtual.GetBody<CameraBody>());
        var bare = rig.World.Scene.CreateGameObject("Bare").AddComponent<VirtualCamera>();
        Assert.Null(bare.GetBody<FollowOffsetBody>());
    }

    [Fact]
    public void DampingSnapsFirstThenEasesTheSameAtAnyFrameRate()
    {
        Vector3 After(int framesPerSecond)
        {
            var rig = BuildRig(new Vector3(0, 30, -60), damping: 0.2f);
            rig.World.Step(1f / framesPerSecond);
            Assert.Equal(new Vector3(0, 430, -60), rig.Camera.Transform.Position, new Vector3Tolerance(1e-3f));
            // The first step snapped, so this write opens a gap of 100. The steps below, 6 at 30 a
            // second or 24 at 120, last 0.2 s, equal to the damping, and should leave the camera
            // near z = -123.21 at both rates.
            rig.Body.FollowOffset = new Vector3(0, 30, -160);
            rig.World.StepFrames(framesPerSecond / 5, 1f / framesPerSecond);
            return rig.Camera.Transform.Position;
        }

        var at30 = After(30);
        var at120 = After(120);
        // One time constant closes about 63 % of the 100-unit gap.
        Assert.Equal(-60f - 100f * (1f - MathF.Exp(-1f)), at30.Z, 2);
        Assert.Equal(at30, at120, new Vector3Tolerance(1e-2f));
    }

    [Fact]
    public void AnExplicitCameraIsDrivenInsteadOfTheMainOneAndADestroyedTargetLeavesItAlone()
    {
        var rig = BuildRig(new Vector3(0, 0, -10));
        var side = AddCamera(rig.World.Scene, "Side", tag: "");
        rig.Virtual.Camera = side;
        rig.World.Step(1f / 60);
        Assert.Equal(new Vector3(0, 400, -10), side.Transform.Position, new Vector3Tolerance(1e-3f));
        Assert.Equal(new Vector3(0, 600, -200), rig.Camera.Transform.Position);

        // With its target gone the rig must leave the camera where it was, without throwing or
        // logging.
        rig.World.Destroy(rig.Target);
        rig.World.StepFrames(3, 1f / 60);
        Assert.Equal(new Vector3(0, 400, -10), side.Transform.Position, new Vector3Tolerance(1e-3f));
        Assert.Empty(_log);
    }

    [Fact]
    public void TheRigAndTheCameraAreAuthoredInSceneContent()
    {
        // References such as _follow name an object of the same scene. The file written below must
        // be called S.json, because loading scene S looks for it under ContentRoot.
        const string json = """
        {
          "objects": [
            { "name": "Main Camera", "tag": "MainCamera", "position": [0, 600, -200],
              "components": [ { "type": "Camera", "fields": { "_fieldOfView": 40, "_farClip": 5000 } } ] },
            { "name": "Heli", "position": [0, 400, 0] },
            { "name": "Rig", "components": [
              { "type": "FollowOffsetBody", "fields": { "_followOffset": [0, 50, -100] } },
              { "type": "VirtualCamera", "fields": { "_follow": { "object": "Heli" }, "_lookAt": { "object": "Heli" } } } ] }
          ]
        }
        """;
        string folder = Directory.CreateTempSubdirectory("skybrigade-camera-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "S.json"), json);
            var world = TestWorld.Create(_log);
            world.Scenes.ContentRoot = folder;
            world.LoadSceneNow("S");
            world.Step(1f / 60);
            var main = Camera.Main!;
            Assert.Equal(40f, main.FieldOfView);
            Assert.Equal(5000f, main.FarClip);
            Assert.Equal(new Vector3(0, 450, -100), main.Transform.Position, new Vector3Tolerance(1e-3f));
            Assert.Equal(Vector3.Normalize(new Vector3(0, -50, 100)), main.Forward, new Vector3Tolerance(1e-5f));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
