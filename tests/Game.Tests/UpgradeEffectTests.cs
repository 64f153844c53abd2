/*
 * Follows upgrade levels from the wallet into flight, as squad size, time between shots and
 * damage. The timing and damage tests use a small scene made by Range with simple rows; the rest
 * load the game scene and start the run with a tap. Levels go into the wallet before the run
 * begins, and the results are read from the squad and from the bullets or hits that appear while
 * the world is stepped.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>What the upgrades bought do to the squad: its size at the start, how often it fires and how hard.</summary>
public class UpgradeEffectTests
{
    private const float Dt = 1f / 50f;
    private const float Frame = 1f / 60f;
    private readonly List<string> _log = new();

    /// <summary>
    /// The last figure is the gain per level. For fire it raises the rate, so the period is 0.5 /
    /// (1 + 0.5 × level): 1/3 s at level 1 and 0.25 s at level 2. Prices play no part, since the
    /// tests set levels directly.
    /// </summary>
    private static IEnumerable<UpgradeRow> Rows() =>
    [
        new(UpgradeIds.Squad, "SQUAD", 10, 10, 1f, 1f),
        new(UpgradeIds.Fire, "FIRE", 10, 10, 1f, 0.5f),
        new(UpgradeIds.Damage, "DAMAGE", 10, 10, 1f, 1f),
    ];

    private World Range(string id, int level, out PlayerManager squad)
    {
        var world = GameTestWorld.Create(_log);
        world.GetService<PlayerWallet>().SetUpgradeLevel(id, level);
        // A lambda cannot capture an out parameter, so the squad passes through this local. It is
        // filled while LoadSceneNow runs the builder, and must not be read before then.
        PlayerManager? made = null;
        world.Scenes.Register("Test", s =>
        {
            s.CreateGameObject("Economy").AddComponent<UpgradeTable>().SetRows(Rows());
            made = CourseFixture.Squad(s, new List<EngineObject?>());
        });
        world.LoadSceneNow("Test");
        squad = made!;
        return world;
    }

    [Theory]
    [InlineData(0, 4)] // every 0.5 s: 0.3, 0.8, 1.3, 1.8
    [InlineData(1, 6)] // every 1/3 s: 0.3 ... 1.97
    [InlineData(2, 8)] // every 0.25 s: 0.3 ... 2.05
    public void FireLevelsShortenTheTimeBetweenShots(int level, int shots)
    {
        var world = Range(UpgradeIds.Fire, level, out var squad);
        squad.SpawnPlayer(new Vector3(0, 500, 0), true, false);
        squad.BeginRun();
        var leader = squad.MainPlayer;
        // The 0.3 delays the first shot. In all three cases the shot after the last expected one
        // would fall at 2.3 s, so stopping near 2.2 s leaves about 0.1 s of margin.
        leader.Init(0, null, 0.3f, Vector3.Zero);
        leader.StartFight();
        // A bullet stays in the scene for many steps, so a set counts it once; looking after every
        // step also catches bullets that are gone before the end.
        var seen = new HashSet<GameObject>();
        for (int i = 0; i < (int)(2.2f / Dt); i++)
        {
            world.Step(Dt);
            foreach (var o in world.Scene.RootObjects)
            {
                if (o.Name == "Bullet(Clone)") seen.Add(o);
            }
        }
        Assert.Equal(shots, seen.Count);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    public void DamageLevelsReachEveryShotAndWhatItHits(int level, int damage)
    {
        var world = Range(UpgradeIds.Damage, level, out var squad);
        var target = world.Scene.CreateGameObject("Target");
        target.Tag = "Enemy";
        target.Transform.Position = new Vector3(0, 500, 60);
        target.AddComponent<SkyBrigade.Engine.Physics.BoxCollider>().Size = new Vector3(10, 10, 1);
        var probe = target.AddComponent<DamageProbe>();
        squad.SpawnPlayer(new Vector3(0, 500, 0), true, false);
        squad.BeginRun();
        squad.MainPlayer.Init(0, null, 0f, Vector3.Zero);
        squad.MainPlayer.StartFight();
        // Ten steps make 0.2 s, less than the 0.5 s period at fire level 0, so the leader's
        // immediate first shot has to do the hitting.
        world.StepFrames(10, Dt);
        Assert.Equal(damage, squad.MainPlayer.ShotDamage);
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(probe.Hits);
        Assert.All(probe.Hits, hit => Assert.Equal(damage, hit.Amount));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(4, 5)]
    public void SquadLevelsJoinTheLeaderWhenTheRunStartsAndNotBefore(int level, int helicopters)
    {
        var world = GameScene.Load(_log, 3, w => w.GetService<PlayerWallet>().SetUpgradeLevel(UpgradeIds.Squad, level));
        world.StepFrames(5, Frame);
        // Before the tap the leader is alone even with levels held; the followers must be there
        // straight after it, and all of them still there 60 frames later.
        Assert.Equal(1, PlayerManager.Instance!.NumberOfPlayrers);
        GameScene.Tap(world);
        var squad = PlayerManager.Instance!;
        Assert.Equal(helicopters, squad.NumberOfPlayrers);
        world.StepFrames(60, Frame);
        Assert.Equal(helicopters, squad.NumberOfPlayrers);
        Assert.All(squad.Players, p => Assert.Equal(Player.State.Fight, p.CurrentState));
    }

    [Fact]
    public void TheShippedTableArmsTheWholeSquadIncludingFollowersFromGates()
    {
        var world = GameScene.Load(_log, 3, w =>
        {
            var wallet = w.GetService<PlayerWallet>();
            wallet.SetUpgradeLevel(UpgradeIds.Squad, 2);
            wallet.SetUpgradeLevel(UpgradeIds.Fire, 2);
            wallet.SetUpgradeLevel(UpgradeIds.Damage, 2);
        });
        GameScene.Tap(world);
        var table = UpgradeTable.Instance!;
        // Expected figures are worked out from the loaded table, so retuning its values does not
        // break the test.
        float period = Player.FirePeriod / (1f + table.Find(UpgradeIds.Fire)!.ValueAt(2));
        int damage = 1 + (int)table.Find(UpgradeIds.Damage)!.ValueAt(2);
        var squad = PlayerManager.Instance!;
        // Adds a follower during the run, to show that a late joiner gets the same period and
        // damage as the rest.
        squad.SpawnPlayer(squad.MainPlayer.Transform.Position, false, true);
        // Guards the comparison below: if the table gave no gain, an unarmed squad would match as
        // well.
        Assert.True(period < Player.FirePeriod && damage > 1);
        // The leader, two followers from squad level 2 and the one just spawned.
        Assert.Equal(4, squad.NumberOfPlayrers);
        Assert.All(squad.Players, p => Assert.Equal((period, damage), (p.ShotPeriod, p.ShotDamage)));
        world.StepFrames(60, Frame);
        var shots = world.Scene.RootObjects.Select(o => o.GetComponent<Bullet>()).OfType<Bullet>().ToList();
        Assert.NotEmpty(shots);
        Assert.All(shots, b => Assert.Equal(damage, b.ShotDamage));
    }

    [Fact]
    public void NothingBoughtFliesTheGamesOwnFiguresAndDrawsAsBefore()
    {
        var plain = GameScene.Load(_log, 5);
        var empty = GameScene.Load(_log, 5, w => w.GetService<PlayerWallet>().Restore(new WalletSnapshot(500, null, null)));
        foreach (var world in new[] { plain, empty })
        {
            GameScene.Tap(world);
            var squad = PlayerManager.Instance!;
            Assert.Equal(1, squad.NumberOfPlayrers);
            Assert.Equal(UpgradeLoadout.None, squad.Loadout);
            Assert.Equal(0.5f, squad.MainPlayer.ShotPeriod);
            Assert.Equal(1, squad.MainPlayer.ShotDamage);
        }
        // Both worlds load with the same 5, so an equal next number shows that restoring a wallet
        // without upgrades used no extra draws.
        Assert.Equal(plain.Random.Range(0, int.MaxValue), empty.Random.Range(0, int.MaxValue));
    }
}
