/*
 * Flies a squad through stepped physics into gates and a boss, and records what is announced on
 * the Crash and PassGate channels. Leader() builds the world and hooks the recording listeners. It
 * has to run before GateAt and BossAt, which use the _world and _gateTemplate it sets. Each target
 * carries a TriggerCounter, so a test that expects no event can still prove the contact took
 * place.
 */
using System.Numerics;
using common;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Physics;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>What the squad's trigger contacts do, flown through real physics: only the leader reacts, gates first pass then announce, and only a standing boss crashes.</summary>
public class HelicopterContactTests
{
    private const float Dt = 1f / 50f;
    private readonly List<string> _log = new();
    private readonly List<EngineObject?> _sizeEvents = new();
    private readonly List<EngineObject?> _crashes = new();
    /// <summary>
    /// Each entry is taken inside the PassGate callback: the announced object, whether it was still
    /// a live gate of value 3, and how many pass effects existed by then.
    /// </summary>
    private readonly List<(EngineObject? Value, bool Readable, int Effects)> _passes = new();
    private PlayerManager _squad = null!;
    private Gate _gateTemplate = null!;
    private World _world = null!;

    private int PassEffects => _world.Scene.RootObjects.Count(o => o.Name == "PassFx(Clone)");

    private Player Leader()
    {
        _world = GameTestWorld.WithScene(_log, s =>
        {
            _squad = CourseFixture.Squad(s, _sizeEvents);
            _gateTemplate = CourseFixture.GateTemplate(s);
            Listen(s, CourseFixture.Channel(s.World, "Crash"), _crashes.Add);
            // Judged while the event is being raised, because the passed gate is destroyed by the
            // end of the stepping and could no longer be read afterwards.
            Listen(s, CourseFixture.Channel(s.World, "PassGate"), v =>
                _passes.Add((v, v is Gate g && g && g.value == 3, PassEffects)));
        });
        _squad.SpawnPlayer(new Vector3(0, 400, 0), true, false);
        var leader = _squad.MainPlayer;
        leader.StartFight();
        return leader;
    }

    private static void Listen(Scene scene, GameEvent channel, Action<EngineObject?> response)
    {
        var go = scene.CreateGameObject("Listener");
        // Kept inactive until Event and Response are set, so the listener is switched on with its
        // channel already in place.
        go.SetActive(false);
        var listener = go.AddComponent<GameEventListener>();
        listener.Event = channel;
        listener.Response.AddListener(response);
        go.SetActive(true);
    }

    private Gate GateAt(Vector3 position)
    {
        // The value 3 must match the check in Leader()'s PassGate listener, or Readable would be
        // false for every pass.
        var gate = CourseFixture.PassableGate(_world, _gateTemplate, Gate.OperatorType.Multiplication, 3);
        gate.Transform.Position = position;
        gate.GameObject.AddComponent<TriggerCounter>();
        return gate;
    }

    private EnemyBoss BossAt(Vector3 position, bool defeated)
    {
        var go = _world.Scene.CreateGameObject("Boss");
        go.Tag = "Boss";
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(20, 20, 2);
        go.AddComponent<TriggerCounter>();
        var boss = go.AddComponent<EnemyBoss>().Set("_life", 100000).Set("_defeatBossEvent", CourseFixture.Channel(_world, "BossDown"));
        // Defeated but still solid, so that the contact happens and only the rule decides.
        if (defeated) PrivateAccess.Set(boss, "_isDefeated", true);
        return boss;
    }

    [Fact]
    public void TheLeaderPassesAGateBeforeAnnouncingItAndTheListenersGetItWhileItIsReadable()
    {
        Leader();
        var gate = GateAt(new Vector3(0, 400, 60));
        // At 300 units a second the leader covers 6 units a frame, so 20 frames take it 120 units,
        // well past the gate at 60.
        _world.StepFrames(20, Dt);
        var pass = Assert.Single(_passes);
        Assert.Same(gate, pass.Value);
        Assert.True(pass.Readable, "the gate was gone when its pass was announced");
        // The effect already existed when the event arrived, which shows that the gate was passed
        // first and announced second.
        Assert.Equal(1, pass.Effects);
        Assert.True(gate == null, "a passed gate stayed after its frame");
        Assert.Empty(_crashes);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void TheLeaderTouchingTheBossCrashesOnlyWhileItStands(bool defeated, int crashes)
    {
        var leader = Leader();
        var boss = BossAt(new Vector3(0, 400, 60), defeated);
        _world.StepFrames(20, Dt);
        // One contact is demanded in both cases, so zero crashes with a defeated boss comes from
        // the rule and not from a miss.
        Assert.Equal(1, boss.GetComponent<TriggerCounter>()!.Count);
        Assert.Equal(crashes, _crashes.Count);
        if (crashes > 0) Assert.Same(leader, _crashes[0]);
        Assert.Empty(_passes);
    }

    [Fact]
    public void AFollowerFliesThroughAGateAndTheStandingBossWithoutEffect()
    {
        Leader();
        // Spawned to the leader's right, the follower's slot lies 60 units to its left.
        _squad.SpawnPlayer(new Vector3(60, 400, 0), false, false);
        // The leader was spawned first and holds index 0.
        var follower = _squad.Players[1];
        var gate = GateAt(new Vector3(-60, 400, 100));
        var boss = BossAt(new Vector3(-60, 400, 200), defeated: false);
        // Narrowed from 20 to 4 units, about x -62 to -58, so it stands in the follower's lane and
        // far from the leader at x 0.
        boss.GetComponent<BoxCollider>()!.Size = new Vector3(4, 4, 2);
        // One second of flight, about 300 units, carries the follower through the gate at 100 and
        // the boss at 200.
        _world.StepFrames(50, Dt);

        Assert.True(follower.Transform.Position.Z > 220f);
        Assert.Equal(1, gate.GetComponent<TriggerCounter>()!.Count);
        Assert.Equal(1, boss.GetComponent<TriggerCounter>()!.Count);
        Assert.True(gate, "a follower passed the gate");
        Assert.Equal(0, PassEffects);
        Assert.Empty(_passes);
        Assert.Empty(_crashes);
    }
}

/// <summary>Counts the trigger contacts that begin on its object, so a test knows a contact really happened.</summary>
public class TriggerCounter : Behaviour
{
    public int Count { get; private set; }

    protected override void OnTriggerEnter(Collider other) => Count++;
}
