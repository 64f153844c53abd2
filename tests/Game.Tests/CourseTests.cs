/*
 * Checks what the course is made of: buildings, gates, enemy groups and the boss. Each test builds
 * a small world through GameTestWorld.WithScene, whose callback fills locals declared as null!,
 * and then calls the manager or the object directly. Frames are stepped only where an effect needs
 * time, such as deferred destruction or an enemy's sinking. The log list given to the world is
 * also read back to count spawn lines.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Animation;
using SkyBrigade.Engine.Physics;
using Xunit;

namespace SkyBrigade.Game.Tests;

public class CourseTests
{
    private readonly List<string> _log = new();

    [Fact]
    public void TheFieldHas209BuildingsWideningBeyond7000()
    {
        FieldManager field = null!;
        var world = GameTestWorld.WithScene(_log, s =>
        {
            field = s.CreateGameObject("Field").AddComponent<FieldManager>();
            field.Set("_buildingLowPrefab", s.CreateTemplate("Low")).Set("_buildingHightPrefab", s.CreateTemplate("High"));
        });
        field.GenerateBuildings();
        var children = field.Transform.Children.Select(c => (c.GameObject.Name, c.Position)).ToList();
        var low = children.Where(c => c.Name == "Low(Clone)").Select(c => c.Position).ToList();
        var high = children.Where(c => c.Name == "High(Clone)").Select(c => c.Position).ToList();
        Assert.Equal(209, children.Count);
        // Nine low buildings stand on the centre line, at z 500, 1500 and so on up to 8500; the
        // other 200 of the 209 are high ones.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => new Vector3(0, 0, 500 + 1000 * i)), low);
        Assert.Equal(200, high.Count);
        // The sampled points fit a distance from the centre of 150 + (z - 7000) / 5: 250 at z
        // 7500, 750 at 10000 and 8650 at 49500.
        Assert.Contains(new Vector3(-150, 0, 7000), high);
        Assert.Contains(new Vector3(250, 0, 7500), high);
        Assert.Contains(new Vector3(-750, 0, 10000), high);
        Assert.Contains(new Vector3(8650, 0, 49500), high);
    }

    /// <summary>
    /// Gates stand at 1000, 2000 and so on, and the last may be exactly 2000 before the boss. With
    /// the boss at 10000 that is z 8000, the eighth gate; at 3000 one gate fits, at 2999 none.
    /// </summary>
    [Theory]
    [InlineData(10000f, 8)]
    [InlineData(2999f, 0)]
    [InlineData(3000f, 1)]
    [InlineData(102000f, 100)]
    public void GatesStandOnePerThousandUpTo2000BeforeTheBoss(float bossZ, int expected)
    {
        // Opened before the gates are generated, because their number depends on the boss
        // distance, and held until the method returns.
        using var scope = new BossZScope(bossZ);
        GateManager manager = null!;
        GameTestWorld.WithScene(_log, s =>
        {
            manager = s.CreateGameObject("Gates").AddComponent<GateManager>();
            manager.Set("_gatePrefab", CourseFixture.GateTemplate(s));
        });
        manager.GenerateGates();
        Assert.Equal(expected, manager.Gates.Count);
        for (int i = 0; i < manager.Gates.Count; i++)
        {
            var p = manager.Gates[i].Transform.Position;
            Assert.Equal(1000f * (i + 1), p.Z);
            Assert.InRange(p.X, -50, 49);
            Assert.InRange(p.Y, 400, 599);
            Assert.NotEqual(Gate.OperatorType.None, manager.Gates[i].operatorType);
        }
    }

    /// <summary>
    /// The minus, times and division signs are the typographic characters, so a plain hyphen in the
    /// label would fail. For None the label keeps the template's "?", and a null look means that
    /// neither child was switched off.
    /// </summary>
    [Theory]
    [InlineData(Gate.OperatorType.Addition, 10, "+10", true)]
    [InlineData(Gate.OperatorType.Subtraction, 10, "\u221210", false)]
    [InlineData(Gate.OperatorType.Multiplication, 2, "\u00D72", true)]
    [InlineData(Gate.OperatorType.Division, 2, "\u00F72", false)]
    [InlineData(Gate.OperatorType.None, 7, "?", null)]
    public void AGateShowsItsOperationInLabelAndLook(Gate.OperatorType op, int value, string label, bool? positive)
    {
        Gate template = null!;
        var world = GameTestWorld.WithScene(_log, s => template = CourseFixture.GateTemplate(s));
        var gate = CourseFixture.PassableGate(world, template, op, value);
        Assert.Equal(label, gate.text);
        Assert.Equal(op, gate.operatorType);
        Assert.Equal(value, gate.value);
        var pos = gate.Transform.GetChild(0).GameObject.ActiveSelf;
        var neg = gate.Transform.GetChild(1).GameObject.ActiveSelf;
        // Null expects both children active: positive ?? true gives true, and so does the null
        // check for the negative one.
        Assert.Equal(positive ?? true, pos);
        Assert.Equal(positive is null || !positive.Value, neg);
    }

    [Fact]
    public void APassedGateSpawnsItsEffectAndStaysReadableUntilTheEndOfTheFrame()
    {
        Gate template = null!;
        var world = GameTestWorld.WithScene(_log, s => template = CourseFixture.GateTemplate(s));
        var gate = CourseFixture.PassableGate(world, template, Gate.OperatorType.Multiplication, 3);
        Assert.True(gate.PassThrough());
        // The gate used as a condition tells whether it still exists. PassThrough only schedules
        // its removal, so type and value can still be read in this frame, and the next step makes
        // it false.
        Assert.True(gate);
        Assert.Equal(3, gate.value);
        Assert.Contains(world.Scene.RootObjects, o => o.Name == "PassFx(Clone)");
        world.Step(0.01f);
        Assert.False(gate);

        var closed = CourseFixture.PassableGate(world, template, Gate.OperatorType.Addition, 3);
        closed.canPassThrough = false;
        Assert.False(closed.PassThrough());
        world.Step(0.01f);
        Assert.True(closed);
        // The one effect is the first gate's; the closed gate must neither spawn another nor be
        // removed.
        Assert.Single(world.Scene.RootObjects, o => o.Name == "PassFx(Clone)");
    }

    /// <summary>
    /// Life is set on the templates, so every enemy and boss the manager spawns starts with the
    /// value given here.
    /// </summary>
    private (World, EnemyManager) Enemies(int life = 2, int bossLife = 3)
    {
        EnemyManager manager = null!;
        var world = GameTestWorld.WithScene(_log, s =>
        {
            var enemy = s.CreateTemplate("Enemy");
            enemy.Tag = "Enemy";
            enemy.AddComponent<BoxCollider>();
            var normal = enemy.AddComponent<EnemyNormal>().Set("_life", life).Set("_damageVfxPrefab", s.CreateTemplate("HitFx"));
            var boss = s.CreateTemplate("Boss");
            boss.Tag = "Boss";
            boss.AddComponent<BoxCollider>();
            // A second collider lets the boss test show that all of them are switched off and not
            // just the first one found.
            boss.AddComponent<BoxCollider>();
            var player = boss.AddComponent<AnimationPlayer>();
            // The state must be called "Defeat", the name the boss is expected to be playing after
            // its last hit.
            player.AddState(new AnimationState("Defeat", 1f, false, new AnimationKey(0, Vector3.Zero, Vector3.Zero), new AnimationKey(1, new Vector3(0, -50, 0), new Vector3(0, 0, 80))));
            var enemyBoss = boss.AddComponent<EnemyBoss>().Set("_life", bossLife).Set("_defeatBossEvent", CourseFixture.Channel(s.World, "BossDown"));
            manager = s.CreateGameObject("Enemies").AddComponent<EnemyManager>();
            manager.Set("_enemyPrefab", normal).Set("_bossPrefab", enemyBoss);
        });
        return (world, manager);
    }

    /// <summary>
    /// The counts follow z / 1000 without its fraction, held between 0 and 10: 7500 gives 7, 25000
    /// stops at 10 and -3000 gives 0.
    /// </summary>
    [Theory]
    [InlineData(500f, 0)]
    [InlineData(1500f, 1)]
    [InlineData(2500f, 2)]
    [InlineData(7500f, 7)]
    [InlineData(25000f, 10)]
    [InlineData(-3000f, 0)]
    public void AGroupIsAFileOfEnemies50UnitsApartAndIsPlacedOnce(float z, int count)
    {
        var (_, manager) = Enemies();
        Assert.Equal(0f, manager.LastGeneratedEnemyZ);
        manager.SpawnEnemies(z);
        Assert.Equal(count, manager.Enemies.Count);
        for (int i = 0; i < count; i++)
        {
            var p = manager.Enemies[i].Transform.Position;
            Assert.Equal(z + 50 * i, p.Z);
            Assert.InRange(p.X, -50, 49);
            Assert.InRange(p.Y, 400, 599);
            Assert.Equal(180f, manager.Enemies[i].Transform.EulerAngles.Y, 2);
        }
        Assert.Equal(z, manager.LastGeneratedEnemyZ);
        // A group of no enemies still counts as placed: at z 500 the line is logged and the last z
        // is updated although nothing spawns. The number is formatted without regard to the
        // machine's culture.
        Assert.Equal(1, _log.Count(l => l == "Spawn Enemy:" + z.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Asking again for the z just placed adds no enemies and no log line.
        manager.SpawnEnemies(z);
        Assert.Equal(count, manager.Enemies.Count);
        Assert.Equal(1, _log.Count(l => l.StartsWith("Spawn Enemy:")));
        manager.SpawnEnemies(1000f);
        manager.SpawnEnemies(800f);
        // the latest group, not the farthest
        Assert.Equal(800f, manager.LastGeneratedEnemyZ);
    }

    [Fact]
    public void AnEnemyOutOfLifeSinksToItsParentsLevelInASecondAndGoes()
    {
        var (world, manager) = Enemies(life: 2);
        manager.SpawnEnemies(1000f);
        var enemy = (EnemyNormal)manager.Enemies[0];
        enemy.TakeDamage(1, enemy.Transform.Position);
        Assert.False(enemy.isDefeated);
        enemy.TakeDamage(1, enemy.Transform.Position);
        Assert.True(enemy.isDefeated);
        // A hit after defeat must do nothing: there are still two hit effects for three calls, and
        // life stays at 0 instead of going to -1.
        enemy.TakeDamage(1, enemy.Transform.Position);
        Assert.Equal(2, world.Scene.RootObjects.Count(o => o.Name == "HitFx(Clone)"));
        Assert.Equal(0, enemy.Get<int>("_life"));
        // Thirty frames are half a second, so the enemy is still above its parent's level, below
        // its highest spawn height of 599. The 31 frames that follow pass the full second by one
        // frame, which leaves room for rounding.
        world.StepFrames(30, 1f / 60);
        Assert.True(enemy);
        Assert.InRange(enemy.Transform.LocalPosition.Y, 1f, 599f);
        world.StepFrames(31, 1f / 60);
        Assert.False(enemy);
    }

    [Fact]
    public void TheBossFallsOnceAnnouncesItAndOpensItsColliders()
    {
        var (world, manager) = Enemies(bossLife: 3);
        var raised = new List<EngineObject?>();
        var channel = CourseFixture.Channel(world, "BossDown");
        var listenerObject = world.Scene.CreateGameObject("L");
        listenerObject.SetActive(false);
        var listener = listenerObject.AddComponent<common.GameEventListener>();
        listener.Event = channel;
        listener.Response.AddListener(raised.Add);
        listenerObject.SetActive(true);

        manager.SpawnBoss();
        world.Step(0.01f);
        var boss = (EnemyBoss)manager.Boss!;
        Assert.Equal(new Vector3(0, 0, Constants.BossZ), boss.Transform.Position);
        // Five damage against a life of 3 must stop at 0, and the second blow must not raise the
        // event again; Single fails on two entries as well as on none.
        boss.TakeDamage(5, Vector3.Zero);
        boss.TakeDamage(5, Vector3.Zero);
        Assert.True(boss.isDefeated);
        Assert.Equal(0, boss.Get<int>("_life"));
        Assert.Same(boss, raised.Single());
        Assert.Equal("Defeat", boss.GetComponent<AnimationPlayer>()!.CurrentState);
        var colliders = new List<Collider>();
        boss.GameObject.GetComponents(colliders);
        Assert.All(colliders, c => Assert.False(c.Enabled));
        // Unlike a normal enemy, the defeated boss stays in the world after its fall.
        world.StepFrames(120);
        Assert.True(boss);
    }
}
