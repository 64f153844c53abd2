using SkyBrigade.Engine;

namespace SkyBrigade.Game.Tests;

/// <summary>A seeded world with captured log lines, and helpers to build tiny scenes in a test.</summary>
internal static class GameTestWorld
{
    public static World Create(List<string> log, int seed = 1)
    {
        var world = new World(seed);
        world.Log.Sink = (_, line) => log.Add(line);
        return world;
    }

    public static World WithScene(List<string> log, Action<Scene> build, string name = "Test")
    {
        var world = Create(log);
        world.Scenes.Register(name, build);
        world.LoadSceneNow(name);
        return world;
    }
}
