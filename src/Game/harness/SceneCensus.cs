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
