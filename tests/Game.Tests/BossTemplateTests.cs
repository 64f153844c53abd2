/*
 * Loads a shipped level into a world and examines the boss found there: its template, the space it
 * blocks, its weak points, its framing after a crash and the shots traded with a leader. LoadLevel
 * has to come first in a test, because Boss and PlayerManager.Instance are static and describe a
 * game only once a level stands. Time passes only when a test steps the world, so a frame count
 * divided by 60 gives seconds of play. Tests that need flight or a result also tap the scene or
 * raise a game event before they step on.
 */
using System.Numerics;
using common;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;
using SkyBrigade.Engine.Physics;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The shipped bosses as the levels place them: where each fights, what it blocks, its weak points and its result shot.</summary>
public class BossTemplateTests
{
    /// <summary>
    /// Sixty of these make a second, so StepFrames(120, Frame) is two seconds of play.
    /// </summary>
    private const float Frame = 1f / 60;
    private readonly List<string> _log = new();

    private World LoadLevel(int level)
    {
        var world = GameScene.LoadAtLevel(_log, level);
        // One frame runs before a test reads anything, so what is placed on the first step is
        // there too.
        world.Step(Frame);
        return world;
    }

    /// <summary>
    /// Looks the boss up again on each read and throws when there is none or it is no EnemyBoss, so
    /// a level without one fails with a message instead of a null further on.
    /// </summary>
    private static EnemyBoss Boss => EnemyManager.Instance!.Boss as EnemyBoss ?? throw new InvalidOperationException("no boss");

    [Theory]
    [InlineData(1, "Boss")]
    [InlineData(2, "Boss")]
    [InlineData(3, "BossGunship")]
    [InlineData(4, "BossCrawler")]
    [InlineData(5, "BossColossus")]
    [InlineData(6, "BossGunship")]
    [InlineData(9, "BossCrawler")]
    [InlineData(10, "BossColossus")]
    public void EachLevelFightsTheBossItsRowNames(int level, string template)
    {
        LoadLevel(level);
        // The boss is an instantiated copy, whose name carries the suffix; comparing the whole
        // name pins the template it came from.
        Assert.Equal(template + "(Clone)", Boss.GameObject.Name);
        // The rows for levels 1 and 2 expect a boss with no BossAttack at all, the rows from level
        // 3 on expect one that has it.
        Assert.Equal(level > 2, Boss.GetComponent<BossAttack>() != null);
    }

    /// <summary>The leader flown straight at the boss from every corner and edge of the steering box, as the sway moves it.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EveryBossBlocksTheWholeSteeringBoxWhileItStandsAndOpensItWhenItFalls(int level)
    {
        var world = LoadLevel(level);
        var physics = world.GetSystem<PhysicsSystem>();
        var leader = PlayerManager.Instance!.MainPlayer;
        var mover = leader.GetComponent<Collider>()!;
        var colliders = new List<Collider>();
        Boss.GameObject.GetComponents(colliders);
        float bossZ = Boss.Transform.Position.Z;
        // Samples the sway at 0, 1, 2, 3, 4 and 5 seconds, since a gap at the edge might open only
        // while the boss is off to one side.
        for (int moment = 0; moment < 6; moment++)
        {
            // Steps of 25 give 9 places across and 17 up, with both ends included: 153 places at
            // each moment.
            for (float x = -100f; x <= 100f; x += 25f)
            {
                for (float y = 400f; y <= 800f; y += 25f)
                {
                    // Starts 400 short of the boss's Z; the sweep of 800 in Touches then ends 400
                    // beyond it and passes right through its depth.
                    leader.Transform.Position = new Vector3(x, y, bossZ - 400f);
                    Assert.True(Touches(physics, mover, colliders), $"the leader at ({x}, {y}) flies past the boss, {moment} s in");
                }
            }
            world.StepFrames(60, Frame);
        }
        // Damage equal to the life left fells the boss in one blow, even if the spot hit counts it
        // only once.
        Boss.TakeDamage(Boss.life, Boss.Transform.Position);
        world.Step(Frame);
        leader.Transform.Position = new Vector3(0f, 600f, bossZ - 400f);
        // Asks the same colliders that were gathered while the boss stood, so they must have
        // stopped blocking by now.
        Assert.False(Touches(physics, mover, colliders));
    }

    /// <summary>
    /// Sweeps the mover 800 forward along Z against each collider in turn and stops at the first
    /// hit. An empty list gives false.
    /// </summary>
    private static bool Touches(PhysicsSystem physics, Collider mover, List<Collider> colliders)
    {
        foreach (var c in colliders)
        {
            if (physics.WouldTouch(mover, c, new Vector3(0f, 0f, 800f))) return true;
        }
        return false;
    }

    [Theory]
    [InlineData(5, "CoreHeart", 2)]
    [InlineData(5, "CoreLeft", 2)]
    [InlineData(1, "Core", 1)]
    public void AShotOnAWeakPointCountsItsTimesOverAndFlashesIt(int level, string part, int counted)
    {
        var world = LoadLevel(level);
        var boss = Boss;
        var spot = Child(boss.Transform, part);
        int life = boss.life;
        // The hit is about 42 units off the part's centre, mostly towards the approaching leader,
        // and must still count as a hit on it.
        boss.TakeDamage(1, spot.Position + new Vector3(8f, -8f, -40f));
        Assert.Equal(life - counted, boss.life);
        // The part may carry no BossCore; a row that counts a shot once accepts that as well as a
        // core that does not flash.
        var core = spot.GetComponent<BossCore>();
        Assert.Equal(counted > 1, core != null && core.IsFlashing);

        // A point given in the boss's own space, 150 up from its origin, is off the weak points
        // and costs a single life. On level 5 the two shots take 2 + 1 = 3.
        boss.TakeDamage(1, boss.Transform.TransformPoint(new Vector3(0f, 150f, 0f)));
        Assert.Equal(life - counted - 1, boss.life);
        // Half a second later the flash must be over.
        world.StepFrames(30, Frame);
        Assert.False(core != null && core.IsFlashing);
    }

    /// <summary>
    /// Searches direct children only and returns the first of that name, so the parts named in the
    /// rows must hang straight under the boss.
    /// </summary>
    private static Transform Child(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.Name == name) return parent.GetChild(i);
        }
        throw new InvalidOperationException($"no part {name}");
    }

    /// <summary>The standing boss after a crash: every part it is drawn with lies inside the result shot.</summary>
    [Theory]
    [InlineData(1, 540, 960)]
    [InlineData(3, 540, 960)]
    [InlineData(4, 540, 960)]
    [InlineData(5, 540, 960)]
    [InlineData(3, 1280, 720)]
    [InlineData(4, 1280, 720)]
    [InlineData(5, 1280, 720)]
    public void TheResultShotShowsTheWholeBoss(int level, int width, int height)
    {
        var world = LoadLevel(level);
        world.Screen.Resize(width, height);
        GameScene.Tap(world);
        world.StepFrames(10, Frame);
        world.Assets.Find<GameEvent>("CrashPlayerEvent")!.Raise(PlayerManager.Instance!.MainPlayer);
        // Two seconds let the view finish easing to the result shot before it is measured.
        world.StepFrames(120, Frame);
        var camera = world.FindSystem<CameraSystem>()!.Main!;
        var renderers = new List<MeshRenderer>();
        Boss.GameObject.GetComponentsInChildren(renderers);
        // Without a renderer the loop below would check nothing and pass.
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            // Projects each renderer's own position; a positive Z means in front of the camera, X
            // and Y are pixels.
            var p = camera.WorldToScreenPoint(r.Transform.Position);
            Assert.True(p.Z > 0f && p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= height,
                $"{r.GameObject.Name} is drawn at {p} on a {width}x{height} screen");
        }
    }

    /// <summary>The crawler's sweeps at a leader held within range, on a line its fans pass either side of.</summary>
    [Fact]
    public void ABossFiringAtALeaderHeldInRangeAllocatesNothingOnceItsShotsAreRecycled()
    {
        var world = LoadLevel(4);
        GameScene.Tap(world);
        var leader = PlayerManager.Instance!.MainPlayer;
        // With no forward speed the leader stays 1500 from the boss for the whole measurement.
        PrivateAccess.Set(leader, "_baseSpeed", 0f);
        // Carried there with its collider off, so that the move is no flight through the course's gates.
        var body = leader.GetComponent<Collider>()!;
        body.Enabled = false;
        leader.Transform.Position = new Vector3(100f, 500f, Boss.Transform.Position.Z - 1500f);
        world.Step(Frame);
        body.Enabled = true;
        var attack = Boss.GetComponent<BossAttack>()!;
        // Twenty seconds of firing come first, so that shots have been created and recycled before
        // counting begins.
        world.StepFrames(1200, Frame);
        int fired = attack.ShotsFired;
        long total = 0;
        int dirty = 0;
        for (int i = 0; i < 1200; i++)
        {
            // Counts this thread's allocations only, and the reading brackets the step alone, so
            // the test's own strings stay out of the sum.
            long start = GC.GetAllocatedBytesForCurrentThread();
            world.Step(Frame);
            long frame = GC.GetAllocatedBytesForCurrentThread() - start;
            total += frame;
            if (frame > 0) dirty++;
        }
        // Guards against a zero that comes from silence: at least 50 shots must fall inside the
        // measured 20 seconds.
        Assert.True(attack.ShotsFired - fired >= 50, $"{attack.ShotsFired - fired} shots in 20 s");
        Assert.Equal(1, PlayerManager.Instance!.NumberOfPlayrers);
        Assert.True(total == 0, $"{dirty} frames allocate, {total} bytes in all");
    }

    /// <summary>
    /// The course check counts the shots a helicopter surely lands from the boss coming within a shot's reach
    /// to the leader touching it: a lone leader flown straight at each boss, its guns quiet, must land at least
    /// that many, wherever the boss's front stands and however it sways.
    /// </summary>
    [Theory]
    [InlineData(2, 0f, 600f)]
    [InlineData(3, 0f, 600f)]
    [InlineData(3, -100f, 800f)]
    [InlineData(4, 100f, 400f)]
    [InlineData(5, 0f, 600f)]
    [InlineData(5, 100f, 800f)]
    public void ALoneLeaderFlyingAtEachBossLandsAtLeastTheShotsTheCourseCheckCounts(int level, float x, float y)
    {
        var world = LoadLevel(level);
        var attack = Boss.GetComponent<BossAttack>();
        // Level 2's boss has no attack to switch off, hence the null check.
        if (attack != null) attack.Enabled = false;
        GameScene.Tap(world);
        var leader = PlayerManager.Instance!.MainPlayer;
        var body = leader.GetComponent<Collider>()!;
        body.Enabled = false;
        leader.Transform.Position = new Vector3(x, y, Boss.Transform.Position.Z - 2000f);
        world.Step(Frame);
        body.Enabled = true;
        int life = Boss.life;
        // Ends when the leader stops flying or after 20 seconds; a leader still flying then never
        // touched the boss.
        for (int frame = 0; frame < 1200 && leader.IsFlying; frame++) world.Step(Frame);
        Assert.False(leader.IsFlying, "the leader flew past the boss");
        int counted = world.Scene.FindObjectOfType<CourseCheck>()!.ShotsInRange();
        Assert.True(counted > 0);
        // The life the boss lost stands for the shots landed. Landing more than the check counts
        // is fine, landing fewer is not.
        Assert.True(life - Boss.life >= counted, $"the leader landed {life - Boss.life} shots, the check counts on {counted}");
    }
}
