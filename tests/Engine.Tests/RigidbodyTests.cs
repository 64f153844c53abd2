/*
 * Checks how a Rigidbody turns forces, gravity and drag into velocity and position over fixed
 * steps, with expected values worked out by hand. Impulses show in the velocity immediately, while
 * the effects of continuous forces, gravity and drag appear as the world steps.
 */
using System.Numerics;
using SkyBrigade.Engine.Physics;
using Xunit;

namespace SkyBrigade.Engine.Tests;

public class RigidbodyTests
{
    private readonly List<string> _log = new();

    [Theory]
    [InlineData(1f, 2000f)]
    [InlineData(2f, 1000f)]
    [InlineData(0.5f, 4000f)]
    [InlineData(8f, 250f)]
    public void ImpulseChangesVelocityAtOnceByImpulseOverMass(float mass, float speed)
    {
        var world = PhysicsScene.Create(_log);
        var body = PhysicsScene.Object(world, "Bullet", Vector3.Zero).Body(mass: mass);
        body.AddForce(Vector3.UnitZ * 2000f, ForceMode.Impulse);
        // Read before any step: 2000 / 8 gives 250 at once for the heaviest body.
        Assert.Equal(new Vector3(0, 0, speed), body.Velocity);

        world.Step(1f / 60);
        Assert.Equal(new Vector3(0, 0, speed), body.Velocity);
        Assert.Equal(speed / 60f, body.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(ForceMode.Force, 1.25f)]
    [InlineData(ForceMode.Acceleration, 2.5f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesOnABodyOfMassTwoOverTwoSteps(ForceMode mode, float speed)
    {
        var world = PhysicsScene.Create(_log);
        var body = PhysicsScene.Object(world, "B", Vector3.Zero).Body(mass: 2f);
        // Over a 0.25 s step with mass 2, Force gives 10 / 2 * 0.25 = 1.25 and Acceleration 10 *
        // 0.25 = 2.5; Impulse gives 10 / 2 = 5 and VelocityChange the full 10, independent of
        // time.
        body.AddForce(new Vector3(10, 0, 0), mode);
        world.Step(0.25f);
        world.Step(0.25f);
        // Forces act for the one step after they are added, then are used up.
        Assert.Equal(speed, body.Velocity.X, 5);
    }

    [Fact]
    public void GravityAndDragActOnDynamicBodiesOnly()
    {
        var world = PhysicsScene.Create(_log);
        var falling = PhysicsScene.Object(world, "Falling", new Vector3(0, 100, 0)).Body(gravity: true);
        var damped = PhysicsScene.Object(world, "Damped", Vector3.Zero).Body();
        damped.Drag = 2f;
        damped.Velocity = new Vector3(0, 0, 10);
        var kinematic = PhysicsScene.Object(world, "Kinematic", new Vector3(0, 100, 0)).Body(kinematic: true, gravity: true);
        kinematic.AddForce(Vector3.UnitX * 100f, ForceMode.Impulse);

        world.StepFrames(60, 1f / 60);

        Assert.Equal(-9.81f, falling.Velocity.Y, 3);
        // Velocity is updated before position, so 60 steps fall about 4.987 instead of the exact
        // 4.905. The range allows up to 0.1 of extra fall and no shortfall.
        Assert.InRange(falling.Transform.Position.Y, 100f - 9.81f * 0.5f - 0.1f, 100f - 9.81f * 0.5f);
        // Each step divides the velocity by 1 + drag * dt, here 1 + 2/60, which leaves about 1.398
        // of the initial 10 after 60 steps.
        Assert.Equal(10f * MathF.Pow(1f / (1f + 2f / 60f), 60), damped.Velocity.Z, 3);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
        Assert.Equal(new Vector3(0, 100, 0), kinematic.Transform.Position);
    }

    [Fact]
    public void GravityIsSettableAndTheMassMustBePositive()
    {
        var world = PhysicsScene.Create(_log);
        world.GetSystem<PhysicsSystem>().Gravity = new Vector3(0, 0, -1);
        var body = PhysicsScene.Object(world, "B", Vector3.Zero).Body(gravity: true);
        world.StepFrames(10, 0.1f);
        // Ten steps of 0.1 s under a gravity of -1 add up to -1.
        Assert.Equal(-1f, body.Velocity.Z, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Drag = -1f);
    }
}
