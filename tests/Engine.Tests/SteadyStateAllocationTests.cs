/*
 * Checks that a running world with a following camera, a playing animation and a particle effect
 * allocates no managed memory per frame. The scene is assembled by hand, stepped for a few frames
 * to warm up, and then measured over forty more with the runtime's allocation counter for the
 * current thread.
 */
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Animation;
using SkyBrigade.Engine.Cameras;
using SkyBrigade.Engine.Effects;
using Xunit;

namespace SkyBrigade.Engine.Tests;

public class SteadyStateAllocationTests
{
    [Fact]
    public void TheCameraRigAnimationsAndParticlesAllocateNothingPerFrame()
    {
        var world = TestWorld.Create(new List<string>());
        var cameraObject = world.Scene.CreateGameObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();
        var target = world.Scene.CreateGameObject("Heli");
        var animation = target.AddComponent<AnimationPlayer>();
        animation.AddState(new AnimationState("Bob", 1f, true,
            new AnimationKey(0f, Vector3.Zero, Vector3.Zero), new AnimationKey(0.5f, Vector3.UnitY, new Vector3(0, 0, 10))));
        animation.Play("Bob");
        var rig = world.Scene.CreateGameObject("Rig");
        rig.AddComponent<FollowOffsetBody>().Damping = 0.3f;
        var virtualCamera = rig.AddComponent<VirtualCamera>();
        virtualCamera.Follow = target.Transform;
        virtualCamera.LookAt = target.Transform;
        world.Scene.CreateGameObject("Smoke").AddComponent<ParticleEffect>();
        // First-time work such as compiling methods and growing buffers may allocate, so these
        // frames must run before the counter is read.
        world.StepFrames(5, 1f / 60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        world.StepFrames(40, 1f / 60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success: with no live particles, the zero above would say
        // nothing about the effect.
        Assert.True(world.Scene.Find("Smoke")!.GetComponent<ParticleEffect>()!.ParticleCount > 0);
    }
}
