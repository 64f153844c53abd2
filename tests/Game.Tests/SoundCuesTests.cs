/*
 * Runs the shipped scene and reads what it asked for from SilentAudio, which keeps a list of the
 * single sounds played and a table of the loops now running. The tests cause events by moving the
 * leader, raising the crash event, dealing damage or adding helicopters, and then step frames
 * before reading the output. The managers are reached through their static Instance, so they are
 * fetched after the scene is loaded.
 */
using System.Numerics;
using common;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Audio;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>What the shipped scene asks the audio service for, heard through the silent output.</summary>
public class SoundCuesTests
{
    /// <summary>
    /// The volume of the rotor loop for one helicopter and for a squad of 200; the crash test uses
    /// the lower one as the mark the fading hum must drop below.
    /// </summary>
    private const float HumMin = 0.2f, HumMax = 0.6f;
    private readonly List<string> _log = new();

    private static SilentAudio Output(World world) => (SilentAudio)world.Audio.Output;

    /// <summary>
    /// ToList takes a copy at the moment of the call, so it has to be called again after more
    /// frames.
    /// </summary>
    private static List<AudioPlay> PlaysOf(World world, string cue) => Output(world).Plays.Where(p => p.Cue == cue).ToList();

    /// <summary>
    /// Adds both cues together, so a gate that played the wrong one, or both, is noticed.
    /// </summary>
    private static int GateCues(World world) => PlaysOf(world, SoundNames.GateUp).Count + PlaysOf(world, SoundNames.GateDown).Count;

    [Theory]
    [InlineData(Gate.OperatorType.Addition, 10, SoundNames.GateUp)]
    [InlineData(Gate.OperatorType.Multiplication, 2, SoundNames.GateUp)]
    [InlineData(Gate.OperatorType.Subtraction, 10, SoundNames.GateDown)]
    [InlineData(Gate.OperatorType.Division, 2, SoundNames.GateDown)]
    [InlineData(Gate.OperatorType.None, 7, null)]
    public void FlyingThroughAGateRisesWhenItHelpsAndFallsWhenItHarms(Gate.OperatorType op, int value, string? cue)
    {
        var world = GameScene.Load(_log);
        GameScene.Tap(world);
        var gate = GateManager.Instance!.Gates[0];
        // Overwrites the operator and value the level gave this gate, so the row decides what the
        // leader flies through.
        gate.Init(op, value);
        var leader = PlayerManager.Instance!.MainPlayer.Transform;
        var g = gate.Transform.Position;
        // Puts the leader in line with the gate and 40 short of it, so that its own flight carries
        // it through within the 30 frames.
        leader.Position = new Vector3(g.X, g.Y, g.Z - 40f);
        world.StepFrames(30);
        // The variable still holds a reference; the engine's == reports a removed object as equal
        // to null, which an 'is null' test would not.
        Assert.True(gate == null, "the leader never reached the gate");
        if (cue is null)
        {
            Assert.Equal(0, GateCues(world));
            return;
        }
        Assert.Equal(1, GateCues(world));
        Assert.Equal(0.9f, Assert.Single(PlaysOf(world, cue)).Volume);
    }

    [Fact]
    public void TheRotorHumStartsWithTheFirstHelicopterAndGrowsLouderAndHigherWithTheSquad()
    {
        var world = GameScene.Load(_log);
        // No tap has been sent, so the hum is already expected before the run starts.
        world.StepFrames(60);
        var one = Output(world).Loops[SoundNames.Rotor];
        Assert.Equal(new LoopState(HumMin, 1f), one);
        var squad = PlayerManager.Instance!;
        var samples = new List<LoopState>();
        // The same squad is topped up to each size in turn, and the 60 frames after each give the
        // hum time to settle before it is sampled.
        foreach (int size in new[] { 10, 50, 200 })
        {
            while (squad.NumberOfPlayrers < size) squad.SpawnPlayer(squad.MainPlayer.Transform.Position + new Vector3(0, 0, 20), false, false);
            world.StepFrames(60);
            samples.Add(Output(world).Loops[SoundNames.Rotor]);
        }
        Assert.True(samples[0].Volume > one.Volume && samples[1].Volume > samples[0].Volume, string.Join(", ", samples));
        Assert.True(samples[0].Pitch > one.Pitch && samples[1].Pitch > samples[0].Pitch, string.Join(", ", samples));
        // Compared without tolerance, so at 200 helicopters the loop must have arrived at its top
        // volume and pitch, not just be close.
        Assert.Equal(new LoopState(HumMax, 1.15f), samples[2]);
    }

    [Fact]
    public void ACrashBangsOnceAndTheHumDiesAway()
    {
        var world = GameScene.Load(_log);
        GameScene.Tap(world);
        world.StepFrames(10);
        world.Assets.Find<GameEvent>("CrashPlayerEvent")!.Raise(PlayerManager.Instance!.MainPlayer);
        // Checked with no step in between, so the bang has to be played while the event is being
        // raised.
        Assert.Equal(1f, Assert.Single(PlaysOf(world, SoundNames.Crash)).Volume);
        world.StepFrames(5);
        // The lookup throws if the loop is missing, so five frames after the crash the hum must
        // still be running, only quieter. After 60 more it must be gone from the table.
        Assert.True(Output(world).Loops[SoundNames.Rotor].Volume < HumMin, "the hum did not fade");
        world.StepFrames(60);
        Assert.False(Output(world).Loops.ContainsKey(SoundNames.Rotor));
        Assert.Single(PlaysOf(world, SoundNames.Crash));
    }

    [Fact]
    public void TheBossFallsWithABoomAndTheSuccessTuneFollowsAMomentLater()
    {
        var world = GameScene.Load(_log);
        GameScene.Tap(world);
        var boss = EnemyManager.Instance!.Boss!;
        // Far more damage than the boss is meant to survive, so this one call defeats it and the
        // boom is heard at once.
        boss.TakeDamage(1_000_000, boss.Transform.Position);
        Assert.Single(PlaysOf(world, SoundNames.BossDefeat));
        world.StepFrames(30);
        Assert.Empty(PlaysOf(world, SoundNames.Success));
        // Silence at 30 frames and one tune at 42 put the delay between half a second and 0.7 s.
        // The 120 frames below show that it does not repeat.
        world.StepFrames(12);
        var success = Assert.Single(PlaysOf(world, SoundNames.Success));
        Assert.Equal(0.8f, success.Volume);
        world.StepFrames(120);
        Assert.Single(PlaysOf(world, SoundNames.Success));
        Assert.Single(PlaysOf(world, SoundNames.BossDefeat));
    }

    [Fact]
    public void ABossFelledAfterTheCrashFallsWithItsBoomButNoSuccessTune()
    {
        var world = GameScene.Load(_log);
        GameScene.Tap(world);
        world.StepFrames(10);
        // The crash comes first here, so the boss still booms as it falls but the run no longer
        // earns the success tune.
        world.Assets.Find<GameEvent>("CrashPlayerEvent")!.Raise(PlayerManager.Instance!.MainPlayer);
        var boss = EnemyManager.Instance!.Boss!;
        boss.TakeDamage(1_000_000, boss.Transform.Position);
        Assert.Single(PlaysOf(world, SoundNames.BossDefeat));
        world.StepFrames(120);
        Assert.Empty(PlaysOf(world, SoundNames.Success));
    }

    [Fact]
    public void ACountedHitKnocksAndAHitOnADefeatedEnemyIsSilent()
    {
        var world = GameScene.Load(_log);
        var enemy = world.FindObjectOfType<EnemyNormal>()!;
        enemy.TakeDamage(1_000_000, enemy.Transform.Position);
        world.StepFrames(10);
        Assert.True(enemy.isDefeated);
        Assert.Equal(0.35f, Assert.Single(PlaysOf(world, SoundNames.Hit)).Volume);
        // The enemy is already defeated, so the count of knocks must stay at the one from the
        // first hit.
        enemy.TakeDamage(1, enemy.Transform.Position);
        world.StepFrames(10);
        Assert.Single(PlaysOf(world, SoundNames.Hit));
    }

    [Fact]
    public void OneHelicopterIsHeardShotByShotAndAFullSquadAsASteadyRattle()
    {
        var world = GameScene.Load(_log);
        GameScene.Tap(world);
        // Two seconds and one frame; the range of 4 to 5 leaves room for a shot that falls on the
        // edge.
        world.StepFrames(121);
        var lone = PlaysOf(world, SoundNames.Shot);
        Assert.InRange(lone.Count, 4, 5);
        Assert.All(lone, p => Assert.Equal(0.3f, p.Volume));

        var squad = PlayerManager.Instance!;
        while (squad.NumberOfPlayrers < squad.MaxNumberOfPlayers) squad.SpawnPlayer(squad.MainPlayer.Transform.Position + new Vector3(0, 0, 20), false, true);
        world.StepFrames(60);
        // Drops the sounds made while the squad was filling up and settling, so the count below
        // covers just the next 60 frames.
        Output(world).Clear();
        world.StepFrames(60);
        var full = PlaysOf(world, SoundNames.Shot);
        // 400 shots in that second, at most one sound per 0.05 s, each standing for many.
        Assert.InRange(full.Count, 15, 21);
        // A lone helicopter's shot plays at 0.3; here each sound stands for many shots and must be
        // close to full volume.
        Assert.All(full, p => Assert.InRange(p.Volume, 0.9f, 1f));
    }

    [Fact]
    public void ReloadingTheSceneStopsTheOldHumAndTheNewSceneStartsItsOwn()
    {
        var world = GameScene.Load(_log);
        world.StepFrames(10);
        Assert.True(Output(world).Loops.ContainsKey(SoundNames.Rotor));
        world.LoadSceneNow("GameScene");
        // Read straight after the load, with no step, so the old scene must stop its loop as it
        // goes. The new one gets ten frames to start its own.
        Assert.False(Output(world).Loops.ContainsKey(SoundNames.Rotor));
        world.StepFrames(10);
        Assert.True(Output(world).Loops.ContainsKey(SoundNames.Rotor));
    }
}
