/*
 * Covers the world's basic timing: the limits on a frame's delta, calls delayed by method name,
 * and coroutines, along with the seeded random source and Perlin noise. The timing tests step a
 * world by hand and compare counters or frame numbers. Those that need a component load a scene
 * through TestWorld and keep the Caller made while it is built.
 */
using System.Collections;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Engine.Tests;

public class TimingTests
{
    private readonly List<string> _log = new();

    /// <summary>
    /// Finite deltas are held between 0 and 1/3 of a second. Values that are not finite count as 0,
    /// so positive infinity gives 0 while the largest float gives 1/3.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 0.016f)]
    [InlineData(5f, 1f / 3f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.MaxValue, 1f / 3f)]
    public void FrameDeltaIsClamped(float raw, float expected)
    {
        var world = TestWorld.Create(_log);
        world.Step(raw);
        Assert.Equal(expected, world.Time.DeltaTime, 6);
        Assert.Equal(expected, world.Time.Time, 6);
    }

    [Fact]
    public void DelayedCallRunsAPrivateMethodByNameAfterGameTimeAndOnlyOnce()
    {
        Caller caller = null!;
        var world = TestWorld.WithScene(_log, s => caller = s.CreateGameObject("C").AddComponent<Caller>());
        caller.Invoke("ring", 0.5f);
        // After 29 frames about 0.483 seconds have passed, just short of the delay. The next two
        // frames cross it, with one to spare for float error in the summed time.
        world.StepFrames(29, 1f / 60);
        Assert.Equal(0, caller.Rings);
        world.StepFrames(2, 1f / 60);
        Assert.Equal(1, caller.Rings);
        world.StepFrames(60, 1f / 60);
        Assert.Equal(1, caller.Rings);
    }

    [Fact]
    public void DelayedCallIsDroppedWithItsComponentAndAnUnknownNameIsLogged()
    {
        Caller caller = null!;
        var world = TestWorld.WithScene(_log, s => caller = s.CreateGameObject("C").AddComponent<Caller>());
        caller.Invoke("ring", 0.1f);
        caller.Invoke("nosuch", 0.1f);
        // The object goes before either call falls due. The valid call must then be dropped, while
        // the unknown name is still expected in the log, together with the component's type.
        world.Destroy(caller.GameObject);
        world.StepFrames(20);
        Assert.Equal(0, caller.Rings);
        Assert.Contains(_log, l => l.Contains("'nosuch'") && l.Contains("Caller"));
    }

    [Fact]
    public void RoutineYieldNullWaitsOneFrame()
    {
        Caller caller = null!;
        var world = TestWorld.WithScene(_log, s => caller = s.CreateGameObject("C").AddComponent<Caller>());
        var frames = new List<int>();
        caller.StartCoroutine(Steps(world, frames));
        world.StepFrames(3);
        // The routine runs up to its first yield inside StartCoroutine, before any step, hence
        // frame 0. Each yield then costs one frame.
        Assert.Equal([0, 1, 2], frames);
    }

    private static IEnumerator Steps(World world, List<int> frames)
    {
        frames.Add(world.Time.FrameCount);
        yield return null;
        frames.Add(world.Time.FrameCount);
        yield return null;
        frames.Add(world.Time.FrameCount);
    }

    [Fact]
    public void SharedRandomRangesHaveTheirDocumentedEnds()
    {
        var random = new SharedRandom(7);
        var ints = Enumerable.Range(0, 5000).Select(_ => random.Range(-2, 2)).ToHashSet();
        // The integer range leaves out its upper end, so 2 must not appear. With 5000 draws over
        // four values, each of them is expected to turn up.
        Assert.Equal([-2, -1, 0, 1], ints.Order());
        Assert.Equal(3, random.Range(3, 3));
        // The float range, unlike the integer one, may return its upper end.
        for (int i = 0; i < 5000; i++) Assert.InRange(random.Range(-2f, 2f), -2f, 2f);
        Assert.Equal(new SharedRandom(3).Range(0, 1000), new SharedRandom(3).Range(0, 1000));
    }

    [Fact]
    public void PerlinNoiseStaysRoughlyWithinZeroToOneAndIsSmooth()
    {
        for (float x = 0; x < 20; x += 0.37f)
        {
            for (float y = 0; y < 1; y += 0.13f)
            {
                float v = PerlinNoise.Sample(x, y);
                // Samples may pass 0 or 1 slightly, so callers that need a strict range have to
                // clamp.
                Assert.InRange(v, -0.05f, 1.05f);
                Assert.True(MathF.Abs(v - PerlinNoise.Sample(x + 0.001f, y)) < 0.01f);
            }
        }
    }

    private sealed class Caller : Behaviour
    {
        public int Rings { get; private set; }

        private void ring() => Rings++;
    }
}
