/*
 * Tests when a boss fires, how it spreads a volley and how it leads a moving target. Build sets up
 * a world with a squad and an armed boss, filling private fields through Set, and the tests then
 * step it and read the attack's counters and the shots found in the scene. Shot templates belong
 * to a world, so volleys are attached after the world exists but before a test takes its first
 * step. The last test needs no world and calls the intercept calculation directly.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Animation;
using SkyBrigade.Engine.Physics;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>A boss's guns in a tiny arena: a squad flying at 300 units a second at a boss 2000 ahead.</summary>
public class BossAttackTests
{
    private const float Frame = 1f / 60;
    private const float BossZ = 2000f;
    private readonly List<string> _log = new();
    private readonly List<EngineObject?> _sizes = new();

    private sealed record Arena(World World, PlayerManager Squad, EnemyBoss Boss, BossAttack Attack);

    private Arena Build(float range, float period, Vector3 leaderAt, int followers, params BossVolley[] volleys)
    {
        // These are filled in by the scene callback, which has to run inside WithScene, because
        // the squad is used straight after it returns.
        PlayerManager squad = null!;
        EnemyBoss boss = null!;
        BossAttack attack = null!;
        var world = GameTestWorld.WithScene(_log, scene =>
        {
            squad = CourseFixture.Squad(scene, _sizes);
            var go = scene.CreateGameObject("Boss");
            go.Tag = "Boss";
            go.Transform.Position = new Vector3(0f, 0f, BossZ);
            // Turned to face the squad, so the muzzle's local z of 10 points back towards it and
            // lies at world z 2000 - 10 = 1990.
            go.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
            go.AddComponent<Rigidbody>().IsKinematic = true;
            go.AddComponent<AnimationPlayer>();
            go.AddComponent<BoxCollider>();
            boss = go.AddComponent<EnemyBoss>();
            boss.Set("_defeatBossEvent", CourseFixture.Channel(scene.World, "BossDown")).Set("_life", 50);
            attack = go.AddComponent<BossAttack>();
            attack.Set("_startDistance", range).Set("_period", period)
                .Set("_muzzles", new List<Vector3> { new(0f, 500f, 10f) })
                .Set("_volleys", new List<BossVolley>(volleys));
        });
        squad.SpawnPlayer(leaderAt, true, true);
        // Followers start 20 units ahead of the leader on the same line, so they share its x and
        // y.
        for (int i = 0; i < followers; i++) squad.SpawnPlayer(leaderAt + new Vector3(0f, 0f, 20f), false, true);
        return new Arena(world, squad, boss, attack);
    }

    private static EnemyShot ShotTemplate(World world)
    {
        var go = world.Scene.CreateTemplate("Shot");
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var collider = go.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Set("_radius", 5f);
        go.AddComponent<Hazard>().Set("_spentOnHit", true);
        // At 200 units a second for 20 seconds a shot can cover 4000 units, so it does not run out
        // of time before crossing the distances used here.
        return go.AddComponent<EnemyShot>().Set("_speed", 200f).Set("_lifetime", 20f);
    }

    private static BossVolley Volley(EnemyShot shot, BossAim aim, int shots, float interval, Vector2 spread) =>
        new BossVolley().Set("_shot", shot).Set("_aim", aim).Set("_shots", shots).Set("_interval", interval).Set("_spread", spread);

    /// <summary>The volley templates must live in the world the arena builds, so the arena takes a maker.</summary>
    private Arena Build(float range, float period, Vector3 leaderAt, int followers, Func<EnemyShot, BossVolley[]> volleys)
    {
        // With no volleys passed, this call resolves to the params overload and starts with an
        // empty list, which the next line replaces.
        var arena = Build(range, period, leaderAt, followers);
        arena.Attack.Set("_volleys", new List<BossVolley>(volleys(ShotTemplate(arena.World))));
        return arena;
    }

    /// <summary>
    /// Looks at root objects only and leaves out destroyed or inactive ones, so a shot that has
    /// been spent is not counted.
    /// </summary>
    private static List<EnemyShot> ShotsInFlight(World world)
    {
        var shots = new List<EnemyShot>();
        foreach (var root in world.Scene.RootObjects)
        {
            var shot = root.GetComponent<EnemyShot>();
            if (shot != null && !root.IsDestroyed && root.ActiveSelf) shots.Add(shot);
        }
        return shots;
    }

    [Fact]
    public void TheGunsWaitForTheLeaderToComeWithinRangeAndFallSilentWithTheBoss()
    {
        var arena = Build(1000f, 0.5f, new Vector3(0f, 500f, 0f), 0,
            shot => [Volley(shot, BossAim.Leader, 2, 0f, new Vector2(40f, 0f))]);
        var leader = arena.Squad.MainPlayer.Transform;
        for (int frame = 0; frame < 600 && arena.Attack.ShotsFired == 0; frame++) arena.World.Step(Frame);
        Assert.Equal(2, arena.Attack.ShotsFired);
        // The leader covers 300 / 60 = 5 units a frame, so the first volley must come within two
        // frames of crossing the range: a gap of 990 to 1000.
        Assert.InRange(BossZ - leader.Position.Z, 1000f - 2 * 300f * Frame, 1000f);

        // 75 frames are 1.25 seconds, time for two more volleys at 0.5 and 1.0 seconds. Three
        // volleys of two shots make 6.
        arena.World.StepFrames(75, Frame);
        Assert.Equal(6, arena.Attack.ShotsFired);
        Assert.NotEmpty(ShotsInFlight(arena.World));

        // The damage equals the boss's whole life of 50. Its shots in the air must go too, and the
        // 300 frames that follow span ten firing periods without a new one.
        arena.Boss.TakeDamage(50, leader.Position);
        arena.World.StepFrames(2, Frame);
        Assert.Empty(ShotsInFlight(arena.World));
        arena.World.StepFrames(300, Frame);
        Assert.Equal(6, arena.Attack.ShotsFired);
    }

    [Fact]
    public void TheGunsHoldFireBeforeTheRunStartsAndAfterTheSquadCrashes()
    {
        // A range of 5000 covers the 2000 units to the boss from the start, so distance cannot be
        // what keeps the guns quiet; only the state of the squad can.
        var arena = Build(5000f, 0.5f, new Vector3(0f, 500f, 0f), 0,
            shot => [Volley(shot, BossAim.Leader, 1, 0f, Vector2.Zero)]);
        arena.Squad.MainPlayer.StopFight();
        // Two seconds, or four periods, in which an unchecked gun would have fired.
        arena.World.StepFrames(120, Frame);
        Assert.Equal(0, arena.Attack.ShotsFired);

        arena.Squad.MainPlayer.StartFight();
        arena.World.StepFrames(2, Frame);
        Assert.Equal(1, arena.Attack.ShotsFired);
        arena.Squad.OnCrash(arena.Squad.MainPlayer);
        arena.World.StepFrames(300, Frame);
        Assert.Equal(1, arena.Attack.ShotsFired);
    }

    /// <summary>
    /// The period of 100 seconds leaves room for a single volley, so every shot seen belongs to it.
    /// An interval of 0 means that all its shots leave together.
    /// </summary>
    [Theory]
    [InlineData(BossAim.Leader, 1, 0f, 0f, 0f)]
    [InlineData(BossAim.Leader, 3, 0.2f, 0f, 0f)]
    [InlineData(BossAim.Leader, 5, 0f, 260f, 0f)]
    [InlineData(BossAim.Leader, 5, 0f, 0f, 220f)]
    [InlineData(BossAim.SteeringCentre, 7, 0.12f, 240f, 0f)]
    [InlineData(BossAim.SteeringCentre, 7, 0.12f, 240f, -160f)]
    public void AVolleyLaysItsShotsEvenlyAcrossItsSpreadLeftToRightAroundItsAim(BossAim aim, int shots, float interval, float spreadX, float spreadY)
    {
        // Off centre in x on purpose: aiming at the leader gives x = 30 and aiming at the steering
        // centre gives x = 0, while both keep the leader's height of 520.
        var leaderAt = new Vector3(30f, 520f, 0f);
        var arena = Build(1500f, 100f, leaderAt, 0, shot => [Volley(shot, aim, shots, interval, new Vector2(spreadX, spreadY))]);
        var fired = new List<EnemyShot>();
        var firedAt = new List<float>();
        for (int frame = 0; frame < 900 && fired.Count < shots; frame++)
        {
            arena.World.Step(Frame);
            foreach (var shot in ShotsInFlight(arena.World))
            {
                // Shots are kept in the order they first appear, and that order is later taken as
                // left to right. Shots of the same frame follow the order of the scene's root
                // objects.
                if (fired.Contains(shot)) continue;
                fired.Add(shot);
                firedAt.Add(arena.World.Time.Time);
            }
        }
        Assert.Equal(shots, fired.Count);
        // Another half second shows that no shot follows the expected number.
        arena.World.StepFrames(30, Frame);
        Assert.Equal(shots, arena.Attack.ShotsFired);
        Assert.Equal(1, arena.Attack.VolleysBegun);
        // The guns keep their cadence: each shot leaves in the first frame its time has come.
        Assert.InRange(firedAt[^1] - firedAt[0], (shots - 1) * interval - 1e-3f, (shots - 1) * interval + 1.01f * Frame);

        var centre = arena.Attack.LastAim;
        Assert.Equal(aim == BossAim.Leader ? leaderAt.X : 0f, centre.X, 3);
        Assert.Equal(leaderAt.Y, centre.Y, 3);
        var muzzle = new Vector3(0f, 500f, BossZ - 10f);
        for (int i = 0; i < shots; i++)
        {
            // Runs from -0.5 to 0.5 across the volley: five shots over a spread of 260 aim at
            // -130, -65, 0, 65 and 130 from the centre. A single shot goes to the centre, which
            // also avoids dividing by zero.
            float u = shots == 1 ? 0f : (float)i / (shots - 1) - 0.5f;
            var target = centre + new Vector3(spreadX * u, spreadY * u, 0f);
            var along = Vector3.Normalize(fired[i].Velocity);
            var towards = target - muzzle;
            // The distance from the target to the shot's line of flight: the part of the way from
            // muzzle to target that lies along the velocity is taken off, and what remains is the
            // sideways error.
            float miss = (towards - along * Vector3.Dot(towards, along)).Length();
            Assert.True(miss < 0.05f, $"shot {i} passes {miss} units from its target");
        }
    }

    /// <summary>
    /// The squad is a leader and one follower. The shot is spent on its first hit, so flying
    /// straight on costs exactly one of the two.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void AnAimedShotTakesAHelicopterFromASquadFlyingStraightOnAndMissesOneThatSteersAside(bool steer, int left)
    {
        var arena = Build(1500f, 100f, new Vector3(0f, 500f, 0f), 1, shot => [Volley(shot, BossAim.Leader, 1, 0f, Vector2.Zero)]);
        var leader = arena.Squad.MainPlayer.Transform;
        for (int frame = 0; frame < 600 && arena.Attack.ShotsFired == 0; frame++) arena.World.Step(Frame);
        Assert.Equal(1, arena.Attack.ShotsFired);
        // Moved only after the shot has left, so its aim is already fixed on the old line and 60
        // units are enough to clear it.
        if (steer) leader.Position += new Vector3(60f, 0f, 0f);
        arena.World.StepFrames(360, Frame);
        Assert.Equal(left, arena.Squad.NumberOfPlayrers);
    }

    /// <summary>
    /// Covers a resting target, a moving one and one faster than the shot. The last can still be
    /// met because the target flies towards the muzzle, from z = 800 towards 3000.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 300f)]
    [InlineData(260f, 180f)]
    [InlineData(180f, 260f)]
    public void AShotLedAtAMovingTargetMeetsIt(float targetSpeed, float shotSpeed)
    {
        var from = new Vector3(10f, 600f, 3000f);
        var target = new Vector3(-40f, 450f, 800f);
        var velocity = new Vector3(0f, 0f, targetSpeed);
        var aim = BossAttack.Intercept(from, target, velocity, shotSpeed);
        // A shot without speed has no flight time, so the aim must be the target's present
        // position, and the division below is not reached.
        if (shotSpeed <= 0f)
        {
            Assert.Equal(target, aim);
            return;
        }
        // The flight time to the returned point must be the time the target needs to get there.
        // For the resting target the distance is about 2206 units, or 7.35 seconds at 300, and the
        // aim is the target itself.
        float t = Vector3.Distance(from, aim) / shotSpeed;
        Assert.True(Vector3.Distance(target + velocity * t, aim) < 0.5f, $"aim {aim}, target then {target + velocity * t}");
    }
}
