/*
 * Builds threat objects for tests one component at a time, writing private fields by name through
 * Set, so a renamed field still compiles here and fails only when a test runs. The pieces feed one
 * another: a shot template goes into a mix, and a mix goes to a gunner or into a level row.
 * Obstacle, Gunner and Table leave live objects in the scene, while the template builders return
 * something to clone.
 */
using System.Numerics;
using common;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Physics;

namespace SkyBrigade.Game.Tests;

/// <summary>Obstacles, shots, gunners and their level rules built in code, small enough to show one rule each.</summary>
internal static class ThreatFixture
{
    public const int ThreatLayer = 13;

    /// <summary>A standing obstacle: a trigger ball that takes every helicopter it touches.</summary>
    public static Hazard Obstacle(Scene scene, Vector3 position, float radius = 6f)
    {
        var go = scene.CreateGameObject("Obstacle");
        go.Layer = ThreatLayer;
        go.Transform.Position = position;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var ball = go.AddComponent<SphereCollider>();
        ball.IsTrigger = true;
        ball.Radius = radius;
        return go.AddComponent<Hazard>();
    }

    /// <summary>
    /// Unlike Obstacle, this is a template to clone, and its Hazard is marked as spent on a hit. At
    /// the default speed of 180 and lifetime of 8 a shot can cover 1440 units, well past Mix's
    /// default range of 900.
    /// </summary>
    public static EnemyShot ShotTemplate(Scene scene, float speed = 180f)
    {
        var go = scene.CreateTemplate("Shot");
        go.Layer = ThreatLayer;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var ball = go.AddComponent<SphereCollider>();
        ball.IsTrigger = true;
        ball.Radius = 4f;
        go.AddComponent<Hazard>().Set("_spentOnHit", true);
        return go.AddComponent<EnemyShot>().Set("_speed", speed).Set("_lifetime", 8f);
    }

    /// <summary>
    /// With a first delay of 0.1 and a period of 10, the defaults leave room for one shot in a
    /// short test. The gunner template may be null because Gunner builds its own enemy and only
    /// arms it with the mix.
    /// </summary>
    public static EnemyMix Mix(EnemyShot shot, EnemyNormal? gunner = null, float share = 1f, float lead = 0f,
        float period = 10f, float firstDelay = 0.1f, float range = 900f, float closest = 250f, float holdFireBefore = 0f) =>
        new EnemyMix().Set("_gunnerShare", share).Set("_gunner", gunner).Set("_shot", shot).Set("_lead", lead)
            .Set("_firePeriod", period).Set("_firstShotDelay", firstDelay).Set("_range", range).Set("_closest", closest).Set("_holdFireBefore", holdFireBefore);

    public static EnemyNormal EnemyTemplate(Scene scene, string name, bool gunner)
    {
        var go = scene.CreateTemplate(name);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<BoxCollider>();
        var enemy = go.AddComponent<EnemyNormal>().Set("_life", 4);
        if (gunner) go.AddComponent<EnemyGunner>();
        return enemy;
    }

    /// <summary>An armed gunner standing at <paramref name="position"/>, facing the squad.</summary>
    public static EnemyGunner Gunner(World world, Vector3 position, EnemyMix mix)
    {
        var template = EnemyTemplate(world.Scene, "GunnerTemplate", gunner: true);
        var enemy = world.Instantiate(template, position, Rotations.Euler(0f, 180f, 0f));
        var gunner = enemy.GetComponent<EnemyGunner>()!;
        gunner.Arm(mix);
        return gunner;
    }

    /// <summary>A level table on "Level" whose only row is <paramref name="row"/>, chosen as the current one.</summary>
    public static LevelTable Table(Scene scene, LevelEntry row)
    {
        var table = scene.CreateGameObject("Level").AddComponent<LevelTable>();
        table.Set("_levels", new List<LevelEntry> { row });
        // Levels count from 1, so this picks the row stored just above and has to come after it.
        table.Select(1);
        return table;
    }

    /// <summary>Hears <paramref name="channel"/> into <paramref name="heard"/> from now on.</summary>
    public static void Listen(Scene scene, GameEvent channel, List<EngineObject?> heard)
    {
        var go = scene.CreateGameObject("Listener");
        // The object stays inactive while it is built, so the listener is first enabled with its
        // channel and response already in place.
        go.SetActive(false);
        var listener = go.AddComponent<GameEventListener>();
        listener.Event = channel;
        listener.Response.AddListener(heard.Add);
        go.SetActive(true);
    }

    /// <summary>
    /// Only the template, density and swaying share are set. Clearances, spacing and bounds keep
    /// the defaults of ObstacleRules, which tests read back from the rules instead of repeating the
    /// numbers.
    /// </summary>
    public static ObstacleRules Rules(GameObject template, float perThousand = 1f, float movingShare = 0f) =>
        new ObstacleRules().Set("_templates", new List<GameObject> { template }).Set("_perThousand", perThousand)
            .Set("_movingShare", movingShare);
}
