/*
 * Plays short stretches of the shipped scene and reads the heads-up display's own components after
 * each step. The constructor loads a new world for each test, and GameScene.Tap starts the run
 * where one is needed. Tests then move the leader, deal damage or change the squad directly, and
 * step the world so that the display can catch up. A value read before that step would still be
 * the old one.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The shipped scene's heads-up display during a run: progress, the boss's life, enemies shot, the counter's pop, the start screen.</summary>
public class HudTests
{
    private const float Frame = 1f / 60;

    private readonly List<string> _log = new();
    private readonly World _world;

    public HudTests()
    {
        // The bests are static and outlive a world, so they are emptied before the scene loads to
        // keep one test's records out of the next.
        RunBests.Current.Clear();
        _world = GameScene.Load(_log);
    }

    /// <summary>
    /// A wrong path or a missing component fails with a null reference, here or at the first use of
    /// the result.
    /// </summary>
    private T Find<T>(string path) where T : class => _world.Scene.Find(path)!.GetComponent<T>()!;

    private static Transform Leader => PlayerManager.Instance!.MainPlayer.Transform;

    /// <summary>
    /// The fill is Z over a course of 10000 units: 2500 gives 0.25, and 12000 is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2500f, 0.25f)]
    [InlineData(7500f, 0.75f)]
    [InlineData(12000f, 1f)]
    public void TheProgressBarFillsWithTheLeadersWayToTheBoss(float z, float fill)
    {
        GameScene.Tap(_world);
        var boss = EnemyManager.Instance!.Boss!;
        // past the boss only once it has fallen and lets the squad through
        if (z > Constants.BossZ) boss.TakeDamage(100000, boss.Transform.Position);
        Leader.Position = new Vector3(0, 500, z);
        _world.Step(Frame);
        // the leader flies on during the frame: allow one frame of its forward speed
        float shown = Find<Image>("Canvas/Progress/Fill").FillAmount;
        // One frame of flight is 5 units, or 0.0005 of the bar, so 0.003 leaves room for it
        // without hiding a wrong fill.
        Assert.True(shown >= fill - 0.0001f && shown <= Math.Min(1f, fill + 0.003f), $"z {z}: {shown}, {Leader.Position}");
    }

    [Fact]
    public void TheProgressBarKeepsWhereTheRunEndedWhenTheSquadIsGone()
    {
        GameScene.Tap(_world);
        Leader.Position = new Vector3(0, 500, 9000);
        _world.Step(Frame);
        float atCrash = Find<Image>("Canvas/Progress/Fill").FillAmount;
        // Raised on the scene's own channel, so the whole crash response runs without flying into
        // anything.
        _world.Assets.Find<common.GameEvent>("CrashPlayerEvent")!.Raise(PlayerManager.Instance!.MainPlayer);
        _world.StepFrames(10, Frame);
        // With no helicopter left there is no leader to measure, so the bar has to keep its last
        // value.
        Assert.Equal(0, PlayerManager.Instance!.NumberOfPlayrers);
        Assert.Equal(atCrash, Find<Image>("Canvas/Progress/Fill").FillAmount);
        Assert.DoesNotContain(_log, l => l.Contains("Exception"));
    }

    [Fact]
    public void TheBossBarShowsOnceTheBossIsInRangeAndFollowsItsLife()
    {
        var group = Find<CanvasGroup>("Canvas/BossBar");
        var fill = Find<Image>("Canvas/BossBar/Fill");
        GameScene.Tap(_world);
        Leader.Position = new Vector3(0, 500, Constants.BossZ - 2700);
        // The leader flies about 150 units in these 30 frames, ending some 2550 short of the boss,
        // which must still count as out of range.
        _world.StepFrames(30, Frame);
        Assert.Equal(0f, group.EffectiveAlpha);

        Leader.Position = new Vector3(0, 500, Constants.BossZ - 2450);
        _world.Step(Frame);
        // After one frame in range the bar is only just visible, so it fades in and does not
        // switch on at once.
        Assert.InRange(group.Alpha, 0.01f, 0.2f);
        _world.StepFrames(20, Frame);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1f, fill.FillAmount);

        var boss = EnemyManager.Instance!.Boss!;
        boss.TakeDamage(100, boss.Transform.Position);
        _world.Step(Frame);
        // 100 damage takes a quarter, so the boss has 400 life and the 300 dealt next brings it to
        // exactly zero.
        Assert.Equal(0.75f, fill.FillAmount, 4);
        // it stays up when the leader is taken back out of range, and empties with the boss's fall
        Leader.Position = new Vector3(0, 500, 100);
        boss.TakeDamage(300, boss.Transform.Position);
        _world.Step(Frame);
        Assert.Equal(0f, fill.FillAmount);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void TheEnemyCountCountsEnemiesShotDownAndKeepsThemAfterTheyAreGone()
    {
        var label = Find<Text>("Canvas/EnemyCount/Label");
        GameScene.Tap(_world);
        _world.Step(Frame);
        Assert.Equal("ENEMIES 0", label.Value);
        var enemies = EnemyManager.Instance!.Enemies;
        // a hit that leaves life does not count; felling two does, once each
        enemies[0].TakeDamage(1, enemies[0].Transform.Position);
        _world.Step(Frame);
        Assert.Equal("ENEMIES 0", label.Value);
        enemies[0].TakeDamage(100, enemies[0].Transform.Position);
        enemies[1].TakeDamage(100, enemies[1].Transform.Position);
        // A second blow to an enemy already felled must not be counted again.
        enemies[1].TakeDamage(100, enemies[1].Transform.Position);
        _world.Step(Frame);
        Assert.Equal("ENEMIES 2", label.Value);
        // 1.5 s, long enough for the fallen enemies to be destroyed, so the count cannot be taken
        // from those still present.
        _world.StepFrames(90, Frame);
        Assert.True(enemies[0] == null, "the fallen enemy is destroyed after its fall");
        Assert.Equal("ENEMIES 2", label.Value);
        // the boss is not one of them
        var boss = EnemyManager.Instance!.Boss!;
        boss.TakeDamage(100000, boss.Transform.Position);
        _world.Step(Frame);
        Assert.Equal("ENEMIES 2", label.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCounterPopsGreenForAGainAndRedForALossThenSettlesBack(bool gain)
    {
        var panel = _world.Scene.Find("Canvas/SquadCount")!.Transform;
        var label = Find<Text>("Canvas/SquadCount/Label");
        var squad = PlayerManager.Instance!;
        // Four followers join the leader to make five, which leaves room to gain or lose one.
        for (int i = 0; i < 4; i++) squad.SpawnPlayer(Leader.Position + new Vector3(0, 0, 20), false, false);
        // Lets the pops from these spawns die down, so that the scale and colour checked next are
        // the resting ones.
        _world.StepFrames(40, Frame);
        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.Equal(Color.White, label.Color);

        if (gain) squad.SpawnPlayer(Leader.Position + new Vector3(0, 0, 20), false, false);
        else squad.RemoveLastPlayer();
        // Four frames catch the pop in the middle, while both scale and tint are clearly away from
        // rest.
        _world.StepFrames(4, Frame);
        Assert.True(panel.LocalScale.X > 1.05f && panel.LocalScale.Y > 1.05f, $"no pop: {panel.LocalScale}");
        var c = label.Color;
        if (gain) Assert.True(c.G > 0.9f && c.R < 0.8f && c.B < 0.8f, $"not green: {c}");
        else Assert.True(c.R > 0.9f && c.G < 0.8f && c.B < 0.8f, $"not red: {c}");

        _world.StepFrames(30, Frame);
        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.Equal(Color.White, label.Color);
        // Five helicopters become six or four, written after a multiplication sign.
        Assert.Equal(gain ? "\u00D76" : "\u00D74", label.Value);
    }

    [Fact]
    public void TheStartScreenShowsTheTitleAndAControlsLineForTheDevicesAtHand()
    {
        var input = _world.GetSystem<TouchInput>();
        var title = _world.Scene.Find("Canvas/Title")!;
        var controls = _world.Scene.Find("Canvas/Controls")!;
        var line = Find<Text>("Canvas/Controls/Label");
        _world.Step(Frame);
        Assert.True(title.ActiveInHierarchy && controls.ActiveInHierarchy);
        Assert.Equal("SKYBRIGADE", title.GetComponent<Text>()!.Value);
        Assert.Contains("arrows/WASD", line.Value);
        Assert.DoesNotContain("stick", line.Value);

        // Connected and then removed while the start screen is up, so the line has to follow the
        // devices and not just read them once at load.
        input.Virtual.GamepadConnected = true;
        _world.Step(Frame);
        Assert.Contains("stick", line.Value);
        Assert.Contains("arrows/WASD", line.Value);
        input.Virtual.GamepadConnected = false;
        _world.Step(Frame);
        Assert.DoesNotContain("stick", line.Value);

        GameScene.Tap(_world);
        Assert.False(title.ActiveInHierarchy);
        Assert.False(controls.ActiveInHierarchy);
    }
}
