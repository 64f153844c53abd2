/*
 * Exercises the SceneBuilt event, in which a host receives a freshly built scene and may change it
 * before anything in it wakes. The handler deactivates one of two objects that carry the same
 * counting component, and the counts then show which of them ran. The scene is loaded twice,
 * because the handler has to take effect on each load and each load builds new components.
 */
using Xunit;

namespace SkyBrigade.Engine.Tests;

/// <summary>A host can switch objects off between a scene's build and its first creation step, on every load.</summary>
public class SceneBuiltTests
{
    private readonly List<string> _log = new();

    private sealed class Waker : Behaviour
    {
        public int Wakes;
        public int Frames;

        protected override void Awake() => Wakes++;

        protected override void Update() => Frames++;
    }

    [Fact]
    public void AnObjectSwitchedOffWhenTheSceneIsBuiltNeverRunsInItAndItsSiblingsDo()
    {
        var world = TestWorld.Create(_log);
        var built = new List<(string Scene, bool Loaded)>();
        world.Scenes.Register("Test", s =>
        {
            s.CreateGameObject("Tool").AddComponent<Waker>();
            s.CreateGameObject("Game").AddComponent<Waker>();
        });
        world.SceneBuilt += scene =>
        {
            built.Add((scene.Name, ReferenceEquals(scene, world.Scene)));
            // The scene has to be taken from the argument, since world.Scene still refers to the
            // previous one here.
            scene.Find("Tool")!.SetActive(false);
        };
        for (int load = 0; load < 2; load++)
        {
            world.LoadSceneNow("Test");
            world.StepFrames(3);
            var tool = world.Scene.Find("Tool")!.GetComponent<Waker>()!;
            var game = world.Scene.Find("Game")!.GetComponent<Waker>()!;
            Assert.Equal((0, 0), (tool.Wakes, tool.Frames));
            Assert.Equal((1, 3), (game.Wakes, game.Frames));
            // Tool was created first, so a search that did not pass over inactive objects could
            // return its Waker instead.
            Assert.Same(game, world.FindObjectOfType<Waker>());
        }
        // Raised before the new scene replaces the old one.
        Assert.Equal([("Test", false), ("Test", false)], built);
    }
}
