/*
 * Registers the game assembly's content types and the build's content folder before loading
 * GameScene, so the load can find both, and returns the world ready to step.
 */
using SkyBrigade.Engine;
using SkyBrigade.Engine.Content;

namespace SkyBrigade.Host.Tests;

/// <summary>The shipped content/GameScene loaded headless, as the window loads it.</summary>
internal static class ShippedScene
{
    public static World Load(int width = 540, int height = 960)
    {
        ContentTypes.AddAssembly(typeof(skybrigade.Constants).Assembly);
        var world = new World(1);
        world.Scenes.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        world.Screen.Resize(width, height);
        world.LoadSceneNow("GameScene");
        return world;
    }
}
