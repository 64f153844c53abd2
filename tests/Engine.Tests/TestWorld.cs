using SkyBrigade.Engine;

namespace SkyBrigade.Engine.Tests;

/// <summary>A seeded world whose log lines are captured, stepped at 60 frames per second.</summary>
internal static class TestWorld
{
    public static World Create(List<string> log, int seed = 1)
    {
        var world = new World(seed);
        world.Log.Sink = (_, line) => log.Add(line);
        return world;
    }

    /// <summary>Loads a scene built by <paramref name="build"/>, the way content scenes load.</summary>
    public static World WithScene(List<string> log, Action<Scene> build)
    {
        var world = Create(log);
        world.Scenes.Register("Test", build);
        world.LoadSceneNow("Test");
        return world;
    }
}
