/*
 * Checks particle bursts through the same path as game content: Load writes a scene of templates
 * to a temporary folder and loads it into a seeded world, Spawn instantiates one template by name,
 * and the tests step the world and read the particles. Load has to come first, because the
 * templates belong to the loaded scene. Tests that inspect a new burst step one frame before
 * reading it. xUnit makes a new instance for each test, so each has its own folder, which Dispose
 * deletes.
 */
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Effects;
using Xunit;

namespace SkyBrigade.Engine.Tests;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly List<string> _log = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("skybrigade-effects-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Spawn finds these templates by name, and the numbers asserted below follow from these
    /// fields, so change both together. Fields left out, such as the speed of Ball, keep the
    /// component's own defaults. The scene starts with no objects, so the effects in a world are
    /// those the test spawned.
    /// </summary>
    private const string Effects = """
    {
      "templates": [
        { "name": "Spark", "components": [ { "type": "ParticleEffect", "fields": {
          "_burstCount": 12, "_lifetime": 1, "_speed": 5, "_size": 2, "_endSize": 0,
          "_startColor": "#ff0000", "_endColor": "#0000ff00", "_gravity": [0, -10, 0], "_spread": 30 } } ] },
        { "name": "Ball", "components": [ { "type": "ParticleEffect", "fields": { "_burstCount": 200, "_spread": 180 } } ] },
        { "name": "Jet", "components": [ { "type": "ParticleEffect", "fields": { "_burstCount": 3, "_spread": 0, "_speed": 4 } } ] },
        { "name": "Keeper", "components": [ { "type": "ParticleEffect", "fields": {
          "_burstCount": 50, "_lifetime": 1, "_lifetimeJitter": 0.5, "_speedJitter": 2, "_destroyWhenDone": false } } ] },
        { "name": "Confetti", "components": [ { "type": "ParticleEffect", "fields": {
          "_burstCount": 30, "_lifetimeJitter": 0.5, "_speedJitter": 2, "_ownRandom": true } } ] }
      ],
      "objects": []
    }
    """;

    /// <summary>
    /// Calling this twice in a test rewrites the same text and gives a second, separate world. The
    /// seed feeds the world's shared random sequence.
    /// </summary>
    private World Load(int seed = 1)
    {
        File.WriteAllText(Path.Combine(_folder, "S.json"), Effects);
        var world = TestWorld.Create(_log, seed);
        world.Scenes.ContentRoot = _folder;
        world.LoadSceneNow("S");
        return world;
    }

    private static ParticleEffect Spawn(World world, string template, Vector3 position, Quaternion rotation) =>
        world.Instantiate(world.Scene.Templates.First(t => t.Name == template), position, rotation).GetComponent<ParticleEffect>()!;

    [Fact]
    public void BurstsIntoItsConeThenParticlesAgeMoveFadeAndTheObjectGoesWhenAllHaveDied()
    {
        var world = Load();
        var effect = Spawn(world, "Spark", new Vector3(0, 10, 0), Quaternion.Identity);
        world.Step(1f / 60);
        Assert.Equal(12, effect.ParticleCount);
        foreach (var p in effect.Particles)
        {
            // The frame that bursts does not age or move the particles: they still sit at the
            // spawn point with start size, speed and colour.
            Assert.Equal(new Vector3(0, 10, 0), p.Position);
            Assert.Equal(5f, p.Velocity.Length(), 4);
            // The dot product of two unit vectors is the cosine of the angle between them, so
            // being within 30° of up means at least about 0.866. The small slack is for rounding.
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY) >= MathF.Cos(30f * Rotations.Deg2Rad) - 1e-5f);
            Assert.Equal(2f, p.Size);
            Assert.Equal(new Color(1, 0, 0), p.Color);
        }
        var firstVelocity = effect.Particles[0].Velocity;

        // Thirty frames of 1/60 s bring the age to 0.5, half the lifetime of 1. Size is then
        // halfway from 2 to 0, colour halfway from red to clear blue, and gravity has taken 10 *
        // 0.5 = 5 off the upward speed.
        world.StepFrames(30, 1f / 60);
        Assert.Equal(12, effect.ParticleCount);
        var half = effect.Particles[0];
        Assert.Equal(0.5f, half.Age, 4);
        Assert.Equal(1f, half.Size, 3);
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), half.Color, new ColorTolerance(1e-3f));
        Assert.Equal(firstVelocity.Y - 5f, half.Velocity.Y, 3);
        // Even a particle at the edge of the cone starts upwards at 5 * cos 30°, about 4.33, and
        // has climbed roughly 0.9 by now.
        Assert.True(half.Position.Y > 10f);

        // This makes 59 frames after the burst, just short of the one-second lifetime. Two more
        // pass it with a frame to spare, so rounding in the summed age cannot decide the result.
        world.StepFrames(29, 1f / 60);
        Assert.False(effect.GameObject.IsDestroyed);
        world.StepFrames(2, 1f / 60);
        Assert.Equal(0, effect.ParticleCount);
        Assert.True(effect.GameObject.IsDestroyed);
    }

    [Fact]
    public void ANarrowBurstFollowsTheObjectsUpAndASphereGoesEveryWay()
    {
        var world = Load();
        // A turn of 90° about z carries up to -x, and a spread of 0 leaves no scatter, so each
        // velocity is 4 along -x.
        var jet = Spawn(world, "Jet", Vector3.Zero, Rotations.Euler(0, 0, 90));
        var ball = Spawn(world, "Ball", Vector3.Zero, Quaternion.Identity);
        world.Step(1f / 60);
        foreach (var p in jet.Particles) Assert.Equal(new Vector3(-4, 0, 0), p.Velocity, new Vector3Tolerance(1e-4f));
        int down = 0, up = 0;
        foreach (var p in ball.Particles)
        {
            // 2.5 is cos 60° times a speed of 5, which Ball takes from the default. A quarter of
            // 200 particles is 50, and the range allows 20 either way; the fixed seed keeps the
            // counts the same from run to run.
            if (p.Velocity.Y < -2.5f) down++;
            if (p.Velocity.Y > 2.5f) up++;
        }
        // A uniform sphere puts a quarter of its directions in each polar cap beyond 60°.
        Assert.InRange(down, 30, 70);
        Assert.InRange(up, 30, 70);
    }

    [Fact]
    public void JitteredLifetimesDieInTurnAndAKeptEffectCanPlayAgain()
    {
        var world = Load();
        var effect = Spawn(world, "Keeper", Vector3.Zero, Quaternion.Identity);
        // The first frame bursts, so the age here is 45/60 = 0.75 s, when the jitter has ended
        // some lives but not all. Sixty frames later, at 1.75 s, none may be left.
        world.StepFrames(46, 1f / 60);
        Assert.InRange(effect.ParticleCount, 1, 49);
        world.StepFrames(60, 1f / 60);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        Assert.False(effect.GameObject.IsDestroyed);

        // Play bursts at once, with no frame in between. Switching the object off clears its
        // particles, and switching it on again starts a new burst by the next frame.
        effect.Play();
        Assert.Equal(50, effect.ParticleCount);
        effect.GameObject.SetActive(false);
        Assert.Equal(0, effect.ParticleCount);
        effect.GameObject.SetActive(true);
        world.Step(1f / 60);
        Assert.Equal(50, effect.ParticleCount);
    }

    [Fact]
    public void TheSameSeedGivesTheSameBurst()
    {
        // Each call builds its own world, so equal results can come from the seed but not from
        // state left by the first run.
        Vector3[] Velocities()
        {
            var world = Load(seed: 7);
            var effect = Spawn(world, "Keeper", Vector3.Zero, Quaternion.Identity);
            world.Step(1f / 60);
            var result = new Vector3[effect.ParticleCount];
            for (int i = 0; i < result.Length; i++) result[i] = effect.Particles[i].Velocity;
            return result;
        }

        Assert.Equal(Velocities(), Velocities());
    }

    [Fact]
    public void AnEffectWithItsOwnRandomLeavesTheSharedSequenceAloneAndRepeatsWherever()
    {
        Vector3[] Burst(World world, Vector3 at)
        {
            var effect = Spawn(world, "Confetti", at, Quaternion.Identity);
            world.Step(1f / 60);
            var result = new Vector3[effect.ParticleCount];
            for (int i = 0; i < result.Length; i++) result[i] = effect.Particles[i].Velocity;
            return result;
        }

        // This world never spawns an effect; its next random number is the reference. The world
        // with the burst must give the same number, which shows that Confetti drew nothing from
        // the shared sequence.
        var untouched = Load(seed: 3);
        untouched.Step(1f / 60);
        int expected = untouched.Random.Range(0, int.MaxValue);

        var world = Load(seed: 3);
        var first = Burst(world, new Vector3(10, 20, 30));
        Assert.Equal(expected, world.Random.Range(0, int.MaxValue));

        Assert.Equal(30, first.Length);
        // Guards the comparisons that follow: a burst of identical velocities would make equality
        // mean little.
        Assert.True(first.Distinct().Count() > 25, "the particles scatter");
        // A different world seed gives the same burst at the same place, while moving one unit
        // along z changes it, so the position decides the effect's own sequence.
        Assert.Equal(first, Burst(Load(seed: 99), new Vector3(10, 20, 30)));
        Assert.NotEqual(first, Burst(world, new Vector3(10, 20, 31)));
    }
}
