/*
 * Gives physics tests short calls to build a scene: Create makes the world, Object places a named
 * object in it, and the extension methods add one component each and return it for further setup.
 * Call Create first, as it asks for the physics system before any body or collider exists.
 */
using System.Numerics;
using SkyBrigade.Engine.Physics;

namespace SkyBrigade.Engine.Tests;

/// <summary>Builds tiny physics scenes: objects with a body, a collider and a contact probe.</summary>
internal static class PhysicsScene
{
    public static World Create(List<string> log)
    {
        var world = TestWorld.Create(log);
        world.GetSystem<PhysicsSystem>();
        return world;
    }

    public static GameObject Object(World world, string name, Vector3 position, Transform? parent = null)
    {
        var go = world.Scene.CreateGameObject(name, parent);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>
    /// Gravity is off unless asked for, so a body made with the defaults does not fall.
    /// </summary>
    public static Rigidbody Body(this GameObject go, bool kinematic = false, bool gravity = false, float mass = 1f)
    {
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        body.Mass = mass;
        return body;
    }

    public static BoxCollider Box(this GameObject go, Vector3 size, bool trigger = false)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(this GameObject go, float radius, bool trigger = false)
    {
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// Each call adds another probe, so keep the returned one instead of calling again.
    /// </summary>
    public static ContactProbe Probe(this GameObject go) => go.AddComponent<ContactProbe>();
}
