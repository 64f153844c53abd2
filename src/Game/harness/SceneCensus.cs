using common;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>Counts what a long session must not pile up: the loaded scene's objects and the channels' listeners.</summary>
public static class SceneCensus
{
    /// <summary>Live objects of the loaded scene, children included.</summary>
    public static int LiveObjects(World world)
    {
        var objects = new List<GameObject>();
        world.Scene.CollectObjects(objects);
        return objects.Count;
    }

    /// <summary>
    /// Live objects of the loaded scene outside the course its level builds (gates, enemies, boss, buildings,
    /// obstacles): what a reload must bring back to the same number whichever level the scene plays, since
    /// levels differ in their courses and not in what the runs may leave behind.
    /// </summary>
    public static int LiveObjectsOutsideCourse(World world) => LiveObjects(world) - CourseObjects(world);

    /// <summary>Objects the course builders hold: everything under the gate, enemy, building and obstacle managers and the far city.</summary>
    public static int CourseObjects(World world)
    {
        var objects = new List<GameObject>();
        int count = 0;
        foreach (var root in world.Scene.RootObjects)
        {
            if (!BuildsCourse(root)) continue;
            objects.Clear();
            foreach (var child in root.Transform.Children) Collect(child, objects);
            count += objects.Count;
        }
        return count;
    }

    private static bool BuildsCourse(GameObject go) =>
        go.GetComponent<GateManager>() != null || go.GetComponent<EnemyManager>() != null
        || go.GetComponent<FieldManager>() != null || go.GetComponent<ObstacleManager>() != null || go.GetComponent<FarCity>() != null;

    private static void Collect(Transform node, List<GameObject> results)
    {
        if (node.GameObject.IsDestroyed) return;
        results.Add(node.GameObject);
        foreach (var child in node.Children) Collect(child, results);
    }

    /// <summary>Listeners subscribed to the event channels, summed over every channel asset; channels outlive scenes.</summary>
    public static int ChannelListeners(World world)
    {
        int count = 0;
        foreach (var asset in world.Assets.All)
        {
            if (asset is GameEvent channel) count += channel.ListenerCount;
        }
        return count;
    }
}
