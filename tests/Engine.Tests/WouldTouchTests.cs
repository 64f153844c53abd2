/*
 * Checks PhysicsSystem.WouldTouch against the simulation: each test asks for a prediction, makes
 * the same move, steps the world and compares the answer with what the contact probe recorded.
 * Scene builds the shared setting, a trigger gate 20 units ahead of a kinematic mover, and steps
 * once before any question is asked. The prediction has to come before the position changes, since
 * it is asked about a move starting from where the mover stands.
 */
using System.Numerics;
using SkyBrigade.Engine.Physics;
using Xunit;

namespace SkyBrigade.Engine.Tests;

/// <summary>The physics asked ahead of time must answer as the step itself then does.</summary>
public class WouldTouchTests
{
    private readonly List<string> _log = new();

    /// <summary>
    /// Carries the mover's box from z -5..5 to 35..45, wholly past an unturned gate at 17..23. The
    /// two do not overlap at either end, so a contact is found only if the path between is tested.
    /// </summary>
    private static readonly Vector3 Flight = new(0f, 0f, 40f);

    private static (World World, Collider Mover, BoxCollider Gate, ContactProbe Probe) Scene(bool sphere, Vector3 moverAt, float gateYaw, List<string> log)
    {
        var world = PhysicsScene.Create(log);
        var gate = PhysicsScene.Object(world, "Gate", new Vector3(0, 0, 20));
        gate.Transform.EulerAngles = new Vector3(0, gateYaw, 0);
        // Half sizes are 20, 20 and 3. With the mover box's 3, 2.5 and 5 the limits for touching
        // are 23 in x and 22.5 in y, and the test rows sit just either side of them.
        var box = gate.Box(new Vector3(40, 40, 6), trigger: true);
        var mover = PhysicsScene.Object(world, "Mover", moverAt);
        mover.Body(kinematic: true);
        Collider shape = sphere ? mover.Sphere(2.5f, trigger: true) : mover.Box(new Vector3(6, 5, 10), trigger: true);
        var probe = mover.Probe();
        world.Step(1f / 60);
        return (world, shape, box, probe);
    }

    /// <summary>
    /// Past the corner, a sphere of radius 2.5 at 21.9, 21.9 is 1.9 * √2 = 2.69 away and misses,
    /// while at 21.5, 21.5 it is 2.12 away and touches. A gate turned by 45° has an enclosing half
    /// width of (20 + 3) * 0.707 = 16.26, so with the mover's 3 the limit is 19.26, between the
    /// rows 19 and 19.5.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 0f, true)]
    [InlineData(false, 22.9f, 0f, 0f, true)]      // the sides' edges meet inside the contact distance
    [InlineData(false, 23.02f, 0f, 0f, false)]
    [InlineData(false, 0f, 22.49f, 0f, true)]
    [InlineData(false, 0f, -22.52f, 0f, false)]
    [InlineData(false, 0f, 20f, 0f, true)]
    [InlineData(false, 0f, -40f, 0f, false)]
    [InlineData(true, 22.49f, 0f, 0f, true)]
    [InlineData(true, 21.9f, 21.9f, 0f, false)]   // the sphere fits past the box's corner
    [InlineData(true, 21.5f, 21.5f, 0f, true)]
    [InlineData(false, 19f, 0f, 45f, true)]       // a turned gate counts as its enclosing box, as in the step
    [InlineData(false, 19.5f, 0f, 45f, false)]
    public void ThePredictionMatchesTheContactTheMoveMakes(bool sphere, float x, float y, float gateYaw, bool expected)
    {
        var (world, mover, gate, probe) = Scene(sphere, new Vector3(x, y, 0), gateYaw, _log);
        var physics = world.GetSystem<PhysicsSystem>();

        bool predicted = physics.WouldTouch(mover, gate, Flight);
        mover.Transform.Position += Flight;
        world.Step(1f / 60);

        Assert.Equal(expected, predicted);
        Assert.Equal(predicted, probe.Triggers.Any(t => t.Other == "Gate"));
    }

    /// <summary>
    /// The gate's half width of 20 moves with the shift: at -22.9 its right edge is at x = -2.9,
    /// inside the mover's left side at -3, and at -23.02 it is just outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 30f, false)]
    [InlineData(30f, 30f, true)]
    [InlineData(30f, 0f, false)]
    [InlineData(0f, -22.9f, true)]
    [InlineData(0f, -23.02f, false)]
    public void ATargetJudgedWhereItWillStandAnswersAsTheStepDoesOnceItStandsThere(float moverX, float shift, bool expected)
    {
        var (world, mover, gate, probe) = Scene(false, new Vector3(moverX, 0, 0), 0f, _log);
        var physics = world.GetSystem<PhysicsSystem>();

        bool predicted = physics.WouldTouch(mover, gate, Flight, new Vector3(shift, 0f, 0f));
        gate.Transform.Position += new Vector3(shift, 0f, 0f);
        world.Step(1f / 60);
        // The gate is moved and stepped on its own first. Nothing may be recorded yet, so a later
        // trigger can come only from the mover's flight and not from the gate's shift.
        Assert.Empty(probe.Triggers);
        mover.Transform.Position += Flight;
        world.Step(1f / 60);

        Assert.Equal(expected, predicted);
        Assert.Equal(predicted, probe.Triggers.Any(t => t.Other == "Gate"));
    }

    [Theory]
    [InlineData("ignored layers")]
    [InlineData("disabled gate")]
    [InlineData("no body on either side")]
    [InlineData("too short a move")]
    public void WhatTheStepWouldNotReportIsNotPredicted(string setup)
    {
        var (world, mover, gate, probe) = Scene(false, Vector3.Zero, 0f, _log);
        var physics = world.GetSystem<PhysicsSystem>();
        var move = Flight;
        switch (setup)
        {
            case "ignored layers":
                gate.GameObject.Layer = 11;
                mover.GameObject.Layer = 8;
                physics.IgnoreLayerCollision(8, 11);
                break;
            case "disabled gate":
                gate.Enabled = false;
                break;
            case "no body on either side":
                mover.GetComponent<Rigidbody>()!.Enabled = false;
                break;
            case "too short a move":
                // The mover's front goes from z = 5 to 10, still 7 short of the gate's near face
                // at 17.
                move = new Vector3(0, 0, 5f);
                break;
        }

        bool predicted = physics.WouldTouch(mover, gate, move);
        mover.Transform.Position += move;
        world.Step(1f / 60);

        Assert.False(predicted);
        Assert.Empty(probe.Triggers);
    }
}
