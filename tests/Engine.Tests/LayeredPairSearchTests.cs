using System.Numerics;
using SkyBrigade.Engine.Physics;
using Xunit;

namespace SkyBrigade.Engine.Tests;

/// <summary>
/// The broad phase looks for pairs layer by layer; these crowds check that it finds exactly the touching
/// pairs a test of every pair finds, and delivers their hooks in the z order of the whole step: by the
/// pair's earlier shape, then its later one, with shapes at equal z in the order they joined.
/// </summary>
public class LayeredPairSearchTests
{
    private const float Radius = 0.6f;
    private readonly List<string> _log = new();

    private sealed class HookLog : Component
    {
        public List<string> Lines = null!;

        protected override void OnTriggerEnter(Collider other) => Lines.Add($"{GameObject.Name}<-{other.GameObject.Name}");
    }

    private sealed record Shape(string Name, Vector3 Position, int Layer, int Joined);

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 40)]
    [InlineData(4, 40)]
    public void CrowdOfLayersTouchesAsEveryPairTestedInZOrder(int seed, int lateArrivals)
    {
        var world = PhysicsScene.Create(_log);
        var physics = world.GetSystem<PhysicsSystem>();
        physics.IgnoreLayerCollision(1, 2);
        physics.IgnoreLayerCollision(3, 3);
        physics.IgnoreLayerCollision(4, 1);
        var random = new Random(seed);
        var lattice = new List<Vector3>();
        // Spheres of 0.6 on a unit lattice: neighbours 1 apart touch, diagonals 1.41 apart do not.
        for (int x = 0; x < 4; x++)
            for (int y = 0; y < 3; y++)
                for (int z = 0; z < 8; z++) lattice.Add(new Vector3(x, y, z));
        var places = lattice.OrderBy(_ => random.Next()).ToList();
        var hooks = new List<string>();
        var shapes = new List<Shape>();
        int first = places.Count - lateArrivals;

        for (int i = 0; i < first; i++) shapes.Add(Add(world, hooks, places[i], random.Next(1, 5), i));
        world.Step(1f / 60);
        Assert.Equal(Expected(physics, shapes, s => true), hooks);

        if (lateArrivals == 0) return;
        hooks.Clear();
        for (int i = first; i < places.Count; i++) shapes.Add(Add(world, hooks, places[i], random.Next(1, 5), i));
        world.Step(1f / 60);
        // Only pairs with a newcomer begin; shapes already in the step keep their place before newcomers at equal z.
        Assert.Equal(Expected(physics, shapes, s => s.Joined >= first), hooks);
        Assert.Empty(_log);
    }

    private static Shape Add(World world, List<string> hooks, Vector3 position, int layer, int joined)
    {
        var go = PhysicsScene.Object(world, $"S{joined}", position);
        go.Layer = layer;
        go.Body(kinematic: true);
        go.Sphere(Radius, trigger: true);
        go.AddComponent<HookLog>().Lines = hooks;
        return new Shape(go.Name, position, layer, joined);
    }

    private static List<string> Expected(PhysicsSystem physics, List<Shape> shapes, Func<Shape, bool> isNew)
    {
        var order = shapes
            .OrderBy(s => s.Position.Z)
            .ThenBy(s => isNew(s) ? 1 : 0)
            .ThenBy(s => s.Joined)
            .ToList();
        var lines = new List<string>();
        for (int i = 0; i < order.Count; i++)
            for (int j = i + 1; j < order.Count; j++)
            {
                var a = order[i];
                var b = order[j];
                if (!isNew(a) && !isNew(b)) continue;
                if (physics.GetIgnoreLayerCollision(a.Layer, b.Layer)) continue;
                if (Vector3.Distance(a.Position, b.Position) > 2 * Radius) continue;
                lines.Add($"{a.Name}<-{b.Name}");
                lines.Add($"{b.Name}<-{a.Name}");
            }
        return lines;
    }
}
