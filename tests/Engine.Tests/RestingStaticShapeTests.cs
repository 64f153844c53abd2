/*
 * Puts a static trigger box and a kinematic body into a physics world and steps it until the box
 * has rested for several steps. A test then changes one thing, such as a transform, the box's
 * shape or a layer, steps once more and reads the trigger events the probe recorded. The change
 * has to show in that very step, so a value kept from the resting steps would fail the test.
 */
using System.Numerics;
using SkyBrigade.Engine.Physics;
using Xunit;

namespace SkyBrigade.Engine.Tests;

/// <summary>
/// Static shapes that stand still are not read again every step; whatever moves or reshapes one, its
/// parent included, must still reach the contacts, and its layer still counts.
/// </summary>
public class RestingStaticShapeTests
{
    private const float Dt = 1f / 60;

    [Theory]
    [InlineData("position")]
    [InlineData("parent")]
    [InlineData("scale")]
    [InlineData("size")]
    [InlineData("center")]
    public void AStaticTriggerThatRestedForStepsBeginsAContactOnceItReachesABody(string how)
    {
        var log = new List<string>();
        var world = PhysicsScene.Create(log);
        var holder = PhysicsScene.Object(world, "Holder", new Vector3(0, 0, 100));
        var wall = PhysicsScene.Object(world, "Wall", new Vector3(0, 0, 100), holder.Transform);
        var box = wall.Box(new Vector3(2, 2, 2), trigger: true);
        var probe = wall.Probe();
        var heli = PhysicsScene.Object(world, "Heli", Vector3.Zero);
        heli.Body(kinematic: true);
        heli.Box(new Vector3(2, 2, 2));
        // The wall rests at z = 100, far from the body at the origin, so nothing may be recorded
        // yet.
        for (int i = 0; i < 10; i++) world.Step(Dt);
        Assert.Empty(probe.Triggers);

        // Any one of these brings the box to the origin. Moving the wall or its parent puts it
        // there, a depth of 2 × 250 = 500 reaches 250 to either side of z = 100, and a centre of
        // -100 cancels the wall's own 100.
        switch (how)
        {
            case "position": wall.Transform.Position = Vector3.Zero; break;
            case "parent": holder.Transform.Position = Vector3.Zero; break;
            case "scale": wall.Transform.LocalScale = new Vector3(1, 1, 250); break;
            case "size": box.Size = new Vector3(2, 2, 250); break;
            case "center": box.Center = new Vector3(0, 0, -100); break;
        }
        world.Step(Dt);
        Assert.Equal("Heli", Assert.Single(probe.Triggers).Other);
        // The overlap goes on, but a contact that has begun must not be reported as beginning
        // again.
        world.Step(Dt);
        Assert.Single(probe.Triggers);
    }

    [Fact]
    public void ARestingStaticShapeMovedToAnIgnoredLayerStopsBeginningContacts()
    {
        var log = new List<string>();
        var world = PhysicsScene.Create(log);
        var physics = world.GetSystem<PhysicsSystem>();
        physics.IgnoreLayerCollision(3, 4);
        var wall = PhysicsScene.Object(world, "Wall", Vector3.Zero);
        wall.Box(new Vector3(2, 2, 2), trigger: true);
        var probe = wall.Probe();
        var heli = PhysicsScene.Object(world, "Heli", new Vector3(0, 0, 50));
        heli.Layer = 4;
        heli.Body(kinematic: true);
        heli.Box(new Vector3(2, 2, 2));
        for (int i = 0; i < 5; i++) world.Step(Dt);
        // The layer changes after the rest, and the body then moves right into the wall. The
        // shapes overlap, so it is the ignored pair 3 and 4 that keeps the contact from beginning.
        wall.Layer = 3;
        heli.Transform.Position = Vector3.Zero;
        world.Step(Dt);
        Assert.Empty(probe.Triggers);
        // Neither shape moves here: leaving the ignored layer is enough for the overlap already
        // present to begin a contact.
        wall.Layer = 0;
        world.Step(Dt);
        Assert.Single(probe.Triggers);
    }
}
