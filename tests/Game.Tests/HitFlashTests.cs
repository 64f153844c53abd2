/*
 * Spawns the shipped hit effect from its template and checks the glow in its Flash child. One test
 * follows an effect through its glow, its end and its reuse. The other compares the world's random
 * sequence with the flash on and off. Load() gives every run its own world, so neither pooled
 * effects nor random draws carry over.
 */
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Effects;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The shipped hit effect's flash: a glow that comes with every hit, recycled with its effect, and drawn from nothing the game plays with.</summary>
public class HitFlashTests
{
    private const float Dt = 1f / 60;

    private static (World World, GameObject Template) Load()
    {
        var world = GameScene.Load(new List<string>());
        return (world, world.Scene.Templates.First(t => t.Name == "HitVfx"));
    }

    private static GameObject FlashObject(GameObject hit) => hit.Transform.Children.First(c => c.GameObject.Name == "Flash").GameObject;

    private static ParticleEffect FlashOf(GameObject hit) => FlashObject(hit).GetComponent<ParticleEffect>()!;

    [Fact]
    public void EveryHitGlowsBrieflyAndARecycledHitGlowsAgain()
    {
        var (world, template) = Load();
        var first = world.Instantiate(template, new Vector3(0, 400, 300), Quaternion.Identity);
        world.Step(Dt);
        var flash = FlashOf(first);
        Assert.True(flash.Glows);
        Assert.Equal(1, flash.ParticleCount);
        Assert.Equal(new Vector3(0, 400, 300), flash.Particles[0].Position);
        // With the first step this makes 13 frames, about 0.22 s: the glow is over while the
        // sparks still live.
        for (int i = 0; i < 12; i++) world.Step(Dt);
        Assert.Equal(0, flash.ParticleCount);
        Assert.False(first.IsDestroyed, "the flash's end took its hit effect with it, before the sparks died");
        for (int i = 0; i < 60; i++) world.Step(Dt);
        // A finished effect may be destroyed or only switched off for reuse, so either state
        // counts as ended.
        Assert.True(first.IsDestroyed || !first.ActiveInHierarchy, "the hit effect outlived its sparks");

        var again = world.Instantiate(template, new Vector3(20, 380, 500), Quaternion.Identity);
        world.Step(Dt);
        // Proves that the second spawn is the recycled object; with a new one, the glow below
        // would say nothing about reuse.
        Assert.Same(first, again);
        Assert.Equal(1, FlashOf(again).ParticleCount);
        Assert.Equal(new Vector3(20, 380, 500), FlashOf(again).Particles[0].Position);
    }

    [Fact]
    public void TheFlashDrawsNothingFromTheSharedRandomSequence()
    {
        // Runs the same three frames in a fresh world and returns the next shared random value. A
        // single draw by the flash would shift the sequence and make the two results differ.
        float With(bool flash)
        {
            var (world, template) = Load();
            var hit = world.Instantiate(template, new Vector3(0, 400, 300), Quaternion.Identity);
            // Switched off before the first step, so the flash takes no part in the frames that
            // are compared.
            if (!flash) FlashObject(hit).SetActive(false);
            for (int i = 0; i < 3; i++) world.Step(Dt);
            return world.Random.Value;
        }

        Assert.Equal(With(flash: false), With(flash: true));
    }
}
