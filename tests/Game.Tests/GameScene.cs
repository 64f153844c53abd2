using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Content;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;

namespace SkyBrigade.Game.Tests;

/// <summary>The shipped content/GameScene, loaded headless into a seeded world.</summary>
internal static class GameScene
{
    /// <param name="beforeLoad">Sets the world up before its scene loads (the progress a level is read from, say).</param>
    public static World Load(List<string> log, int seed = 1, Action<World>? beforeLoad = null)
    {
        ContentTypes.AddAssembly(typeof(skybrigade.GameManager).Assembly);
        var world = GameTestWorld.Create(log, seed);
        world.Scenes.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        beforeLoad?.Invoke(world);
        world.LoadSceneNow("GameScene");
        return world;
    }

    /// <summary>The shipped scene loaded at <paramref name="level"/> (fresh progress there).</summary>
    public static World LoadAtLevel(List<string> log, int level, int seed = 1) =>
        Load(log, seed, w => w.GetService<PlayerProgress>().Restore(new ProgressSnapshot(level, 0, 0, null)));

    /// <summary>Where the interface element at <paramref name="path"/> lies on the screen this frame.</summary>
    public static ScreenRect RectOf(World world, string path) => ((RectTransform)world.Scene.Find(path)!.Transform).ScreenRect;

    /// <summary>A tap the way Space or a click arrives: through the input layer, recognised in the next frame.</summary>
    public static void Tap(World world)
    {
        world.GetSystem<TouchInput>().Virtual.Tap();
        world.Step(1f / 60);
    }
}
