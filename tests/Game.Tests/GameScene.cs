using SkyBrigade.Engine;
using SkyBrigade.Engine.Content;
using SkyBrigade.Engine.Input;

namespace SkyBrigade.Game.Tests;

/// <summary>The shipped content/GameScene, loaded headless into a seeded world.</summary>
internal static class GameScene
{
    public static World Load(List<string> log, int seed = 1)
    {
        ContentTypes.AddAssembly(typeof(skybrigade.GameManager).Assembly);
        var world = GameTestWorld.Create(log, seed);
        world.Scenes.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        world.LoadSceneNow("GameScene");
        return world;
    }

    /// <summary>A tap the way Space or a click arrives: through the input layer, recognised in the next frame.</summary>
    public static void Tap(World world)
    {
        world.GetSystem<TouchInput>().Virtual.Tap();
        world.Step(1f / 60);
    }
}
