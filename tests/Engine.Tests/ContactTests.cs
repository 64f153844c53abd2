/*
 * Checks when the physics step reports contacts and what it does to the bodies involved. A test
 * builds its world and objects through PhysicsScene, adds colliders and bodies, hangs a
 * ContactProbe on the objects of interest, and then steps the world or calls Simulate directly.
 * The probe's lists give the number, partner and frame of the contacts that began, while
 * ContactCount, ColliderCount and BodyCount show what the system still holds. Several tests use
 * speeds that cross a thin shape within one step, which an overlap check at the end of the step
 * would miss.
 */
using System.Numerics;
using SkyBrigade.Engine.Physics;
using Xunit;

namespace SkyBrigade.Engine.Tests;

public class ContactTests
{
    private readonly List<string> _log = new();

    /// <summary>
    /// Lets a test run the same flight with a sphere or a box; the box is longest along z, the
    /// direction of flight.
    /// </summary>
    private static GameObject Bullet(World world, bool sphere, Vector3 position)
    {
        var go = PhysicsScene.Object(world, "Bullet", position);
        go.Body();
        if (sphere) go.Sphere(0.1f);
        else go.Box(new Vector3(0.2f, 0.2f, 0.6f));
        return go;
    }

    /// <summary>
    /// At 2000 units a second the bullet moves 33.3 a step, so its second step would carry it from
    /// 33.3 to 66.7, right past the thin wall at z = 50. Hence the expected frame 2.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0f)]
    [InlineData(true, 30f)]
    [InlineData(false, 180f)]
    public void FastBulletHitsAThinWallExactlyOnceWithThePointOnItsSurface(bool sphere, float wallYaw)
    {
        var world = PhysicsScene.Create(_log);
        var wall = PhysicsScene.Object(world, "Wall", new Vector3(0, 0, 50));
        wall.Transform.EulerAngles = new Vector3(0, wallYaw, 0);
        wall.Box(new Vector3(20, 20, 0.05f));
        var wallProbe = wall.Probe();
        var bullet = Bullet(world, sphere, Vector3.Zero);
        var bulletProbe = bullet.Probe();
        bullet.GetComponent<Rigidbody>()!.AddForce(Vector3.UnitZ * 2000f, ForceMode.Impulse);

        world.StepFrames(30, 1f / 60);

        var hit = Assert.Single(bulletProbe.Collisions);
        Assert.Equal("Wall", hit.Other);
        Assert.Equal(2, hit.Frame);
        var local = wall.Transform.InverseTransformPoint(hit.Point);
        // Tells which local face the bullet meets: -1 at yaw 0 and 30, where it comes from behind
        // the wall's forward side, and +1 at yaw 180. Times half the thickness, it gives the local
        // z of the hit.
        float facing = -MathF.Sign(MathF.Cos(wallYaw * MathF.PI / 180));
        Assert.Equal(0.025f * facing, local.Z, 4);
        Assert.InRange(MathF.Abs(local.X), 0f, 1f);
        Assert.True(Vector3.Dot(hit.Normal, wall.Transform.Forward * facing) > 0.9999f);
        var wallHit = Assert.Single(wallProbe.Collisions);
        Assert.Equal("Bullet", wallHit.Other);
        Assert.Equal(hit.Point, wallHit.Point);
        // Both sides share the point, but a normal points toward the object that receives the
        // hook, so the two are opposite.
        Assert.Equal(-hit.Normal, wallHit.Normal);
        // The bullet stopped on the face it hit instead of going through.
        Assert.True(wall.Transform.InverseTransformPoint(bullet.Transform.Position).Z * facing > 0.025f);
        Assert.True(Vector3.Dot(bullet.GetComponent<Rigidbody>()!.Velocity, hit.Normal) > -1e-3f);
    }

    [Fact]
    public void FastBulletThroughAThinTriggerBeginsOnceOnBothSidesAndFliesOn()
    {
        var world = PhysicsScene.Create(_log);
        var gate = PhysicsScene.Object(world, "Gate", new Vector3(0, 0, 50));
        gate.Box(new Vector3(20, 20, 0.05f), trigger: true);
        var gateProbe = gate.Probe();
        var bullet = Bullet(world, sphere: true, Vector3.Zero);
        var bulletProbe = bullet.Probe();
        bullet.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 2000);

        world.StepFrames(30, 1f / 60);

        Assert.Equal([("Gate", 2)], bulletProbe.Triggers);
        Assert.Equal([("Bullet", 2)], gateProbe.Triggers);
        Assert.Empty(bulletProbe.Collisions);
        // Thirty steps of 33.3 make 1000, so the trigger took no speed from the bullet.
        Assert.Equal(1000f, bullet.Transform.Position.Z, 1);
    }

    [Fact]
    public void KinematicLeaderAtTheLargestFrameDeltaBeginsOnceWithAThinTriggerOnItsObjectAndItsBodysObject()
    {
        var world = PhysicsScene.Create(_log);
        var gate = PhysicsScene.Object(world, "Gate", new Vector3(0, 400, 150));
        gate.Box(new Vector3(300, 100, 0.1f), trigger: true);
        var gateProbe = gate.Probe();
        var leader = PhysicsScene.Object(world, "Leader", new Vector3(0, 400, 0));
        leader.Body(kinematic: true);
        leader.AddComponent<Mover>().Velocity = new Vector3(0, 0, 300);
        var leaderProbe = leader.Probe();
        // The collider sits on a child that is given no body of its own. Its contact must reach
        // both the child and the object holding the body, while the gate is told the child's name.
        var hull = PhysicsScene.Object(world, "Hull", new Vector3(0, 400, 0), leader.Transform);
        hull.Box(new Vector3(4, 2, 4), trigger: true);
        var hullProbe = hull.Probe();

        // Each frame is clamped to 1/3 s, so the leader moves 100 units a frame: z = 0, 100, 200, ...
        for (int i = 0; i < 6; i++) world.Step(1f);

        // The gate at z = 150 lies between the poses at 100 and 200, which physics sees in frames
        // 2 and 3, so the contact begins in frame 3.
        Assert.Equal([("Gate", 3)], hullProbe.Triggers);
        Assert.Equal([("Gate", 3)], leaderProbe.Triggers);
        Assert.Equal([("Hull", 3)], gateProbe.Triggers);
        Assert.Same(leader.GetComponent<Rigidbody>(), hull.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void TriggerBeginsOncePerOverlapAndAgainAfterSeparation()
    {
        var world = PhysicsScene.Create(_log);
        var zone = PhysicsScene.Object(world, "Zone", Vector3.Zero);
        zone.Box(new Vector3(10, 10, 10), trigger: true);
        var zoneProbe = zone.Probe();
        var visitor = PhysicsScene.Object(world, "Visitor", new Vector3(0, 0, -20));
        visitor.Body(kinematic: true);
        visitor.Sphere(1f);
        var visitorProbe = visitor.Probe();

        // The zone reaches to 5 and the sphere has radius 1, so they touch for z between -6 and 6.
        // The path enters at 0, stays through 3, leaves at -20 and enters again at 2, which makes
        // two begins.
        float[] path = [-20, -20, 0, 1, 2, 3, -20, -20, 2, 2];
        foreach (float z in path)
        {
            // The stop at x = 20 lies outside the zone yet must not end a contact: the step goes
            // by the pose it finds, not by the writes in between.
            visitor.Transform.Position = new Vector3(20, 0, z);
            visitor.Transform.Position = new Vector3(0, 0, z);
            world.GetSystem<PhysicsSystem>().Simulate(0f);
        }

        Assert.Equal(2, zoneProbe.Triggers.Count);
        Assert.Equal(2, visitorProbe.Triggers.Count);
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    [InlineData("body")]
    [InlineData("off and on between two steps")]
    public void SwitchingAColliderOffEndsItsContactAndSwitchingItOnBeginsAgain(string how)
    {
        var world = PhysicsScene.Create(_log);
        var zone = PhysicsScene.Object(world, "Zone", Vector3.Zero);
        var trigger = zone.Box(new Vector3(10, 10, 10), trigger: true);
        var resident = PhysicsScene.Object(world, "Resident", Vector3.Zero);
        var body = resident.Body(kinematic: true);
        resident.Sphere(1f);
        var probe = resident.Probe();
        var physics = world.GetSystem<PhysicsSystem>();

        // The fourth case has no branch here; the test toggles the collider itself, without a step
        // between.
        void Switch(bool on)
        {
            switch (how)
            {
                case "component": trigger.Enabled = on; break;
                case "object": zone.SetActive(on); break;
                // Without its body the resident is static, and static against static never touches.
                case "body": body.Enabled = on; break;
            }
        }

        world.StepFrames(3);
        Assert.Single(probe.Triggers);
        if (how.StartsWith("off and on"))
        {
            trigger.Enabled = false;
            trigger.Enabled = true;
        }
        else
        {
            Switch(false);
            world.StepFrames(3);
            Assert.Single(probe.Triggers);
            Assert.Equal(0, physics.ContactCount);
            Switch(true);
        }
        world.StepFrames(3);
        Assert.Equal(2, probe.Triggers.Count);
        // Still two colliders, so switching on again did not register one twice.
        Assert.Equal(2, physics.ColliderCount);
    }

    [Fact]
    public void DestroyedCollidersLeaveThePhysicsStep()
    {
        var world = PhysicsScene.Create(_log);
        var zone = PhysicsScene.Object(world, "Zone", Vector3.Zero);
        zone.Box(new Vector3(10, 10, 10), trigger: true);
        var probe = zone.Probe();
        var visitor = PhysicsScene.Object(world, "Visitor", new Vector3(0, 0, 0));
        visitor.Body(kinematic: true);
        visitor.Sphere(1f);
        var physics = world.GetSystem<PhysicsSystem>();
        world.Step(1f / 60);
        Assert.Equal(1, physics.ContactCount);

        world.Destroy(visitor);
        world.StepFrames(2);

        Assert.Equal(1, physics.ColliderCount);
        Assert.Equal(0, physics.BodyCount);
        Assert.Equal(0, physics.ContactCount);
        Assert.Single(probe.Triggers);
    }

    /// <summary>
    /// The floor's top is at y = 0 and the crate's half height is 0.5. The last row is the hardest:
    /// 3000 a second for a third of a second is 1000 units in one step, against a floor 1 thick.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f / 60)]
    [InlineData(-200f, 1f / 60)]
    [InlineData(0f, 1f / 3)]
    [InlineData(-3000f, 1f / 3)]
    public void DynamicBodyLandsOnAStaticBoxAndDoesNotSink(float startSpeed, float dt)
    {
        var world = PhysicsScene.Create(_log);
        var floor = PhysicsScene.Object(world, "Floor", new Vector3(0, -0.5f, 0));
        floor.Box(new Vector3(1000, 1, 1000));
        var crate = PhysicsScene.Object(world, "Crate", new Vector3(0, 5, 0));
        var body = crate.Body(gravity: true);
        body.Velocity = new Vector3(0, startSpeed, 0);
        crate.Box(Vector3.One);
        var probe = crate.Probe();

        float lowest = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            world.Step(dt);
            lowest = MathF.Min(lowest, crate.Transform.Position.Y - 0.5f);
        }

        Assert.InRange(lowest, -1e-3f, 0.02f);
        Assert.InRange(crate.Transform.Position.Y - 0.5f, 0f, 0.02f);
        // At rest the body may still carry up to one step of downward pull, hence a bound that
        // scales with dt.
        Assert.InRange(body.Velocity.Y, -10f * dt, 0f);
        // Lying on the floor for the remaining steps must not count as new contacts.
        var landing = Assert.Single(probe.Collisions);
        Assert.Equal(0f, landing.Point.Y, 3);
        Assert.Equal(Vector3.UnitY, landing.Normal);
    }

    [Fact]
    public void KinematicPlatformRisingUnderARestingBodyLiftsIt()
    {
        var world = PhysicsScene.Create(_log);
        var platform = PhysicsScene.Object(world, "Platform", new Vector3(0, -0.5f, 0));
        platform.Body(kinematic: true);
        platform.Box(new Vector3(10, 1, 10));
        var crate = PhysicsScene.Object(world, "Crate", new Vector3(0, 0.5f, 0));
        var body = crate.Body(gravity: true);
        crate.Box(Vector3.One);
        var physics = world.GetSystem<PhysicsSystem>();

        for (int i = 0; i < 60; i++)
        {
            // Moved through its transform, with no velocity set, so the lift has to come from the
            // change of pose: 0.5 in 1/60 s is 30 a second, the speed expected of the crate at the
            // end.
            platform.Transform.Position += new Vector3(0, 0.5f, 0);
            physics.Simulate(1f / 60);
            float gap = crate.Transform.Position.Y - 0.5f - (platform.Transform.Position.Y + 0.5f);
            Assert.InRange(gap, 0f, 0.01f);
        }
        Assert.Equal(30f, body.Velocity.Y, 2);
    }

    [Fact]
    public void DynamicBodiesMeetingHeadOnStopWithoutBouncingApart()
    {
        var world = PhysicsScene.Create(_log);
        var left = PhysicsScene.Object(world, "Left", new Vector3(-5, 0, 0));
        var leftBody = left.Body();
        left.Sphere(0.5f);
        leftBody.Velocity = new Vector3(100, 0, 0);
        var right = PhysicsScene.Object(world, "Right", new Vector3(5, 0, 0));
        // With mass 3 here and the default of 1 on the left, the shared speed is (1 * 100 - 3 *
        // 100) / 4 = -50 for both.
        var rightBody = right.Body(mass: 3f);
        right.Sphere(0.5f);
        rightBody.Velocity = new Vector3(-100, 0, 0);
        var probe = left.Probe();

        world.StepFrames(30, 1f / 60);

        Assert.Single(probe.Collisions);
        float gap = right.Transform.Position.X - left.Transform.Position.X - 1f;
        Assert.InRange(gap, -1e-3f, 0.05f);
        // Inelastic: momentum is kept, the approach speed is gone.
        Assert.Equal(-50f, leftBody.Velocity.X, 2);
        Assert.Equal(-50f, rightBody.Velocity.X, 2);
    }

    /// <summary>
    /// The boxes overlap in every row, so the outcome depends on their kinds alone. Two static
    /// objects do not touch even if one is a trigger, nor do two kinematic solids, but a trigger
    /// pair with a kinematic body on either side does.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, true)]
    [InlineData(true, true, false, true)]
    public void TriggersNeedABodyOnOneSideAndSolidsADynamicOne(bool triggerA, bool kinematicA, bool kinematicB, bool touches)
    {
        var world = PhysicsScene.Create(_log);
        var a = PhysicsScene.Object(world, "A", Vector3.Zero);
        if (kinematicA) a.Body(kinematic: true);
        a.Box(Vector3.One, triggerA);
        var b = PhysicsScene.Object(world, "B", new Vector3(0.5f, 0, 0));
        if (kinematicB) b.Body(kinematic: true);
        b.Box(Vector3.One);
        var probe = b.Probe();

        world.StepFrames(2);

        Assert.Equal(touches ? 1 : 0, probe.Triggers.Count + probe.Collisions.Count);
        Assert.Equal(touches ? 1 : 0, world.GetSystem<PhysicsSystem>().ContactCount);
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOtherAndOtherLayersStillCollide()
    {
        var world = PhysicsScene.Create(_log);
        var physics = world.GetSystem<PhysicsSystem>();
        // The pair has no order, as the lookup with 9 and 8 shows.
        physics.IgnoreLayerCollision(8, 9);
        Assert.True(physics.GetIgnoreLayerCollision(9, 8));
        Assert.False(physics.GetIgnoreLayerCollision(8, 8));
        var ghostWall = PhysicsScene.Object(world, "GhostWall", new Vector3(0, 0, 20));
        ghostWall.Layer = 9;
        ghostWall.Box(new Vector3(10, 10, 1));
        var wall = PhysicsScene.Object(world, "Wall", new Vector3(0, 0, 60));
        wall.Layer = 3;
        wall.Box(new Vector3(10, 10, 1));
        var bullet = Bullet(world, sphere: true, Vector3.Zero);
        bullet.Layer = 8;
        // At 10 units a step, 20 steps are enough to pass the ghost wall at 20 and reach the wall
        // at 60.
        bullet.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 600);
        var probe = bullet.Probe();

        world.StepFrames(20, 1f / 60);

        Assert.Equal("Wall", Assert.Single(probe.Collisions).Other);
        physics.IgnoreLayerCollision(8, 9, ignore: false);
        Assert.False(physics.GetIgnoreLayerCollision(8, 9));
        // A layer of 32 is out of range both for a pair and for an object.
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.IgnoreLayerCollision(32, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => wall.Layer = 32);
    }

    [Fact]
    public void BoundsFollowTheTransformWithScaleAndTurn()
    {
        var world = PhysicsScene.Create(_log);
        var go = PhysicsScene.Object(world, "Box", new Vector3(1, 2, 3));
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        go.Transform.EulerAngles = new Vector3(0, 90, 0);
        var box = go.Box(new Vector3(1, 2, 4));
        box.Center = new Vector3(0, 0, 1);
        var sphere = PhysicsScene.Object(world, "Ball", Vector3.Zero, go.Transform).Sphere(0.5f);

        var bounds = box.Bounds;
        // The local centre (0, 0, 1) is doubled by the scale and turned onto +x by the yaw of 90,
        // which adds 2 to the object's x of 1.
        Assert.True(Vector3.Distance(new Vector3(3, 2, 3), bounds.Center) < 1e-4f);
        // Half of the scaled size (2, 4, 8) is (1, 2, 4), and the quarter turn swaps x and z.
        Assert.True(Vector3.Distance(new Vector3(4, 2, 1), bounds.Extents) < 1e-4f);
        // The ball's radius of 0.5 doubles through the scale of its parent.
        Assert.True(Vector3.Distance(new Vector3(1, 1, 1), sphere.Bounds.Extents) < 1e-4f);
        Assert.Null(box.AttachedRigidbody);
    }
}
