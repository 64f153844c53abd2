/*
 * Builds the templates, managers and event channels that the course tests run on, writing
 * component fields by name through Set, so a test needs no scene file. Squad ties most of it
 * together: it makes two helicopter templates, a listener for size events and a joystick, and
 * returns the manager. Objects built apart meet on an event because Channel gives the same asset
 * for the same name in one world.
 */
using common;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.Physics;
using SkyBrigade.Engine.UI;

namespace SkyBrigade.Game.Tests;

/// <summary>Small templates and managers built in code, so a test shows only what it is about.</summary>
internal static class CourseFixture
{
    /// <summary>
    /// Finds before it adds, so a second call with the same name in one world returns the first
    /// asset. A test that asks for "BossDown" after the scene is built therefore listens on the
    /// very channel the boss was given.
    /// </summary>
    public static GameEvent Channel(World world, string name) =>
        world.Assets.Find<GameEvent>(name) ?? world.Assets.Add<GameEvent>(name);

    public static GameObject Effect(Scene scene, string name) => scene.CreateTemplate(name);

    public static Bullet BulletTemplate(Scene scene)
    {
        var go = scene.CreateTemplate("Bullet");
        go.AddComponent<Rigidbody>().UseGravity = false;
        go.AddComponent<SphereCollider>();
        return go.AddComponent<Bullet>();
    }

    public static Player HelicopterTemplate(Scene scene, string name, float baseSpeed = 300f, float moveSpeed = 150f)
    {
        var go = scene.CreateTemplate(name);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        go.AddComponent<BoxCollider>().IsTrigger = true;
        var player = go.AddComponent<Player>();
        // Each helicopter template gets a bullet template of its own, but main and follower share
        // the "PassGate" and "Crash" channels of their world.
        player.Set("_baseSpeed", baseSpeed).Set("_moveSpeed", moveSpeed)
            .Set("_bulletPrefab", BulletTemplate(scene))
            .Set("_passGateEvent", Channel(scene.World, "PassGate"))
            .Set("_crashPlayerEvent", Channel(scene.World, "Crash"))
            .Set("_crashVfxPrefab", Effect(scene, "CrashFx"));
        return player;
    }

    public static Gate GateTemplate(Scene scene)
    {
        var go = scene.CreateTemplate("Gate");
        go.Tag = "Gate";
        go.AddComponent<BoxCollider>().IsTrigger = true;
        // The order of the children matters: tests read the positive look as child 0 and the
        // negative as child 1, so a new child belongs after these.
        var positive = scene.World.CreateTemplate("Positive");
        positive.Transform.SetParent(go.Transform, false);
        var negative = scene.World.CreateTemplate("Negative");
        negative.Transform.SetParent(go.Transform, false);
        var label = scene.World.CreateTemplate("Label");
        label.Transform.SetParent(go.Transform, false);
        var text = label.AddComponent<WorldText>();
        text.Text = "?";
        var gate = go.AddComponent<Gate>();
        gate.Set("_text", text).Set("_spritePositiveObj", positive).Set("_spriteNegativeObj", negative)
            .Set("_througPassVfxPrefab", Effect(scene, "PassFx"));
        return gate;
    }

    /// <summary>A squad manager with main and follower templates, the stick it steers by, and a counter of size events.</summary>
    public static PlayerManager Squad(Scene scene, List<EngineObject?> sizeEvents)
    {
        var channel = Channel(scene.World, "SquadSize");
        var manager = scene.CreateGameObject("PlayerManager").AddComponent<PlayerManager>();
        manager.Set("_playerPrefab", HelicopterTemplate(scene, "Main"))
            .Set("_clonePrefab", HelicopterTemplate(scene, "Follower"))
            .Set("_updateNumberOfPlayerEvent", channel);
        var listenerObject = scene.CreateGameObject("SizeListener");
        // The listener stays inactive until Event and Response are set, so it comes alive with its
        // channel already in place.
        listenerObject.SetActive(false);
        var listener = listenerObject.AddComponent<GameEventListener>();
        listener.Event = channel;
        listener.Response.AddListener(sizeEvents.Add);
        listenerObject.SetActive(true);
        Stick(scene);
        return manager;
    }

    public static Joystick Stick(Scene scene)
    {
        var stickObject = scene.CreateUIObject("Stick");
        var stick = stickObject.AddComponent<Joystick>();
        scene.CreateGameObject("JoystickManager").AddComponent<JoystickManager>().Set("_joystick", stick);
        return stick;
    }

    public static Gate PassableGate(World world, Gate template, Gate.OperatorType op, int value)
    {
        var gate = world.Instantiate(template, new System.Numerics.Vector3(0, 400, 500), System.Numerics.Quaternion.Identity);
        // Init runs on the instance and not on the template, so one template can serve gates with
        // different operations in the same test.
        gate.Init(op, value);
        return gate;
    }
}
