/*
 * Tests bullets and rotors in small worlds built in code instead of the shipped scene. Range
 * builds the world and stores the bullet template in a field, so it has to run before Shoot, which
 * copies and fires that template. Target puts up a box with a DamageProbe, whose list of hits the
 * test reads after stepping the world. The rotor test builds its own scene and needs none of
 * these.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Physics;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The bullet's launch, hits and lifetime, and the rotor's spin, in tiny scenes.</summary>
public class ShotAndRotorTests
{
    private const float Dt = 1f / 60f;
    private readonly List<string> _log = new();
    private Bullet _template = null!;

    private World Range()
    {
        return GameTestWorld.WithScene(_log, s => _template = CourseFixture.BulletTemplate(s));
    }

    private Bullet Shoot(World world, Vector3 from, float mass = 1f)
    {
        // Set on the template before copying, so the new bullet has this mass when Fire pushes it.
        // The default of 1 resets what an earlier shot left there.
        _template.GetComponent<Rigidbody>()!.Mass = mass;
        var bullet = world.Instantiate(_template, from, Quaternion.Identity);
        bullet.Fire(Vector3.UnitZ);
        return bullet;
    }

    private static DamageProbe Target(World world, string tag, float z)
    {
        var go = world.Scene.CreateGameObject("Target");
        go.Tag = tag;
        go.Transform.Position = new Vector3(0, 0, z);
        // The box is 1 deep and centred on z, so a target at 100 has its front face at 99.5.
        go.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 1);
        return go.AddComponent<DamageProbe>();
    }

    [Theory]
    [InlineData(1f, 2000f)]
    [InlineData(2f, 1000f)]
    [InlineData(4f, 500f)]
    public void FireIsAnImpulseOf2000AlongTheDirection(float mass, float speed)
    {
        var world = Range();
        var bullet = Shoot(world, Vector3.Zero, mass);
        // An impulse changes speed by impulse over mass: 2000 / 4 gives 500. One step of 1/60 s
        // then moves that bullet about 8.33.
        Assert.Equal(new Vector3(0, 0, speed), bullet.GetComponent<Rigidbody>()!.Velocity);
        world.Step(Dt);
        Assert.Equal(speed * Dt, bullet.Transform.Position.Z, 2);
    }

    [Theory]
    [InlineData("Enemy", 1)]
    [InlineData("Boss", 1)]
    [InlineData("Gate", 0)]
    [InlineData("", 0)]
    public void AHitDealsOneAtTheContactPointOnEnemiesAndTheBossOnlyAndTheBulletFliesOn(string tag, int hits)
    {
        var world = Range();
        var target = Target(world, tag, 100f);
        var bullet = Shoot(world, Vector3.Zero);
        // At 2000 a second the bullet covers 33.3 a step, so it is at about 100 after three steps
        // and 200 after six. It has passed right through the target, yet exactly one hit may be
        // recorded.
        world.StepFrames(6, Dt);
        Assert.Equal(hits, target.Hits.Count);
        if (hits > 0)
        {
            var (amount, point) = target.Hits[0];
            Assert.Equal(1, amount);
            Assert.InRange(point.Z, 99f, 100f);
            Assert.InRange(MathF.Abs(point.X) + MathF.Abs(point.Y), 0f, 1f);
        }
        // A removed object converts to false, so this holds only while the bullet still exists.
        Assert.True(bullet, "a hit removed the bullet");
    }

    [Fact]
    public void ABulletIsGoneOneSecondAfterItWasFiredWhateverItHit()
    {
        var world = Range();
        Target(world, "Enemy", 100f);
        var bullet = Shoot(world, Vector3.Zero);
        // 58 frames are 0.967 s and 62 are 1.033 s, which leaves two frames of slack on either
        // side of the second.
        world.StepFrames(58, Dt);
        Assert.True(bullet);
        world.StepFrames(4, Dt);
        Assert.False(bullet);
    }

    /// <summary>
    /// 5/40, 10/80 and 2/16 are the same length of time, so one expected rotation serves the three
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(1f / 40, 5)]
    [InlineData(1f / 80, 10)]
    [InlineData(1f / 16, 2)]
    public void ARotorTurnsAtItsRateAboutItsOwnAxesWhateverTheFrameRate(float dt, int frames)
    {
        GameObject rotor = null!;
        var world = GameTestWorld.WithScene(_log, s =>
        {
            var body = s.CreateGameObject("Body");
            // Rolled on its side, so that its own y axis is not the world's.
            body.Transform.Rotation = Rotations.Euler(0, 0, 90);
            rotor = s.CreateGameObject("Rotor", body.Transform);
            rotor.AddComponent<Rotor>().Set("_angularVelocity", new Vector3(0, 720, 0));
        });
        var start = rotor.Transform.Rotation;
        world.StepFrames(frames, dt);
        // 0.125 s at 720 degrees a second: a quarter turn about its own y.
        var expected = start * Rotations.Euler(0, 90, 0);
        var r = rotor.Transform.Rotation;
        // Compares directions, not quaternions, because a quaternion and its negative are the same
        // rotation. Forward shows the angle turned, and up shows that the axis stayed put.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, expected), Vector3.Transform(Vector3.UnitZ, r)) < 1e-4f,
            $"forward {Vector3.Transform(Vector3.UnitZ, r)}, expected {Vector3.Transform(Vector3.UnitZ, expected)}");
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, start), Vector3.Transform(Vector3.UnitY, r)) < 1e-4f, "the spin axis moved");
    }
}

/// <summary>An enemy that only records the damage it is dealt.</summary>
public class DamageProbe : EnemyBase
{
    public List<(int Amount, Vector3 Point)> Hits { get; } = new();

    /// <summary>
    /// Does not call the base method, so a hit is noted down and the base class's own handling of
    /// damage does not run.
    /// </summary>
    public override void TakeDamage(int amount, Vector3 hitPosition) => Hits.Add((amount, hitPosition));
}
