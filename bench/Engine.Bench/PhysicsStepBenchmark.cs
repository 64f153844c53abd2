using BenchmarkDotNet.Attributes;

namespace SkyBrigade.Engine.Bench;

/// <summary>One physics step of a full course at 60 frames per second; see <see cref="CourseScene"/>.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsStepBenchmark
{
    private CourseScene _scene = null!;

    /// <summary>True: the squad and its bullets ignore each other, as the game's scene sets it; false: every layer collides.</summary>
    [Params(true, false)]
    public bool GameLayers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new CourseScene(GameLayers);
        // Run a whole lap so every pool and set has reached its steady size.
        for (int i = 0; i < 2400; i++) _scene.Frame();
    }

    [Benchmark]
    public void PhysicsStep() => _scene.Frame();

    [GlobalCleanup]
    public void Report() =>
        Console.WriteLine($"// colliders {_scene.Physics.ColliderCount}, bodies {_scene.Physics.BodyCount}, contacts in the last step {_scene.Physics.ContactCount}");
}
