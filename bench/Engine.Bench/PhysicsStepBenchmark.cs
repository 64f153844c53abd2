using BenchmarkDotNet.Attributes;

namespace SkyBrigade.Engine.Bench;

/// <summary>One physics step of a full course at 60 frames per second; see <see cref="CourseScene"/>.</summary>
/// <remarks>
/// A step takes tens of microseconds on a shared machine whose speed wanders: the short job's three
/// iterations left an error of ±17–250 µs. Fifteen warm-ups and fifty measured iterations (each about
/// half a second of steps) bring it to a few per cent of the mean.
/// </remarks>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 15, iterationCount: 50)]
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
