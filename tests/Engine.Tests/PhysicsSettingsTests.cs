/*
 * Loads a JSON scene from a temporary content folder and checks that its PhysicsSettings component
 * reaches the PhysicsSystem before the first step, then that loading another scene brings the
 * defaults back. xUnit makes a new instance for each test, so the log and the folder belong to one
 * run, and Dispose deletes the folder with the scene files in it.
 */
using System.Numerics;
using SkyBrigade.Engine.Physics;
using Xunit;

namespace SkyBrigade.Engine.Tests;

public sealed class PhysicsSettingsTests : IDisposable
{
    private readonly List<string> _log = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("skybrigade-physics-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void SceneSettingsApplyGravityAndIgnoredPairsBeforeTheFirstStepAndEndWithTheScene()
    {
        File.WriteAllText(Path.Combine(_folder, "Course.json"), """
        {
          "objects": [
            { "name": "Physics", "components": [ { "type": "PhysicsSettings", "fields": {
                "_gravity": [0, -20, 0],
                "_ignoredLayerPairs": [ { "LayerA": 8, "LayerB": 9 }, { "LayerA": 8, "LayerB": 8 } ] } } ] },
            { "name": "Crate", "position": [0, 10, 0], "components": [ { "type": "Rigidbody" } ] }
          ]
        }
        """);
        File.WriteAllText(Path.Combine(_folder, "Empty.json"), """{ "objects": [] }""");
        var world = TestWorld.Create(_log);
        world.Scenes.ContentRoot = _folder;
        world.LoadSceneNow("Course");
        var physics = world.GetSystem<PhysicsSystem>();

        world.Step(0.5f / 1.5f);

        var crate = world.Scene.Find("Crate")!.GetComponent<Rigidbody>()!;
        // A single step of 1/3 s under -20 gives -20/3, about -6.667, so the scene's gravity must
        // already hold in that step.
        Assert.Equal(-20f / 3f, crate.Velocity.Y, 4);
        // The scene names the pair as 8 and 9; asking for 9 and 8 shows that the order within a
        // pair does not matter.
        Assert.True(physics.GetIgnoreLayerCollision(9, 8));
        Assert.True(physics.GetIgnoreLayerCollision(8, 8));
        Assert.False(physics.GetIgnoreLayerCollision(9, 9));

        world.LoadSceneNow("Empty");
        Assert.Equal(PhysicsSystem.DefaultGravity, physics.Gravity);
        Assert.False(physics.GetIgnoreLayerCollision(8, 9));
    }
}
