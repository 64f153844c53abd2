using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;
using Xunit;
using Xunit.Abstractions;

namespace SkyBrigade.Game.Tests;

/// <summary>The shipped scene at its peak: 200 helicopters firing, about 400 shots in the air.</summary>
public class PeakAllocationTests(ITestOutputHelper output)
{
    private const int Warmup = 150;
    private const int Measured = 120;

    private static World FullSquad(bool pooled)
    {
        var world = GameScene.Load(new List<string>());
        foreach (var template in world.Scene.Templates)
        {
            if (!pooled) template.Pooled = false;
        }
        GameScene.Tap(world);
        var squad = PlayerManager.Instance!;
        var leader = squad.MainPlayer.Transform.Position;
        for (int i = squad.NumberOfPlayrers; i < squad.MaxNumberOfPlayers; i++)
        {
            squad.SpawnPlayer(leader + new Vector3(-90f + 20f * (i % 10), 0f, -20f * (i / 10)), false, true);
        }
        return world;
    }

    private static HashSet<GameObject> Shots(World world, HashSet<GameObject> into)
    {
        foreach (var root in world.Scene.RootObjects)
        {
            if (root.Name == "Bullet(Clone)") into.Add(root);
        }
        return into;
    }

    [Fact]
    public void AtThePeakShotsAreRecycledAndTheFrameMakesLessGarbage()
    {
        long Measure(bool pooled, out int shotsAlive, out int newShots, out int framesWithGarbage)
        {
            var world = FullSquad(pooled);
            var seen = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
            for (int i = 0; i < Warmup; i++)
            {
                world.Step(1f / 60);
                Shots(world, seen);
            }
            var measured = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
            long bytes = 0;
            framesWithGarbage = 0;
            for (int i = 0; i < Measured; i++)
            {
                long start = GC.GetAllocatedBytesForCurrentThread();
                world.Step(1f / 60);
                long frame = GC.GetAllocatedBytesForCurrentThread() - start;
                bytes += frame;
                if (frame > 0) framesWithGarbage++;
                Shots(world, measured);
            }
            Assert.Equal(200, PlayerManager.Instance!.NumberOfPlayrers);
            shotsAlive = Shots(world, new HashSet<GameObject>()).Count;
            measured.ExceptWith(seen);
            newShots = measured.Count;
            return bytes / Measured;
        }

        long unpooled = Measure(pooled: false, out int aliveUnpooled, out int newUnpooled, out int dirtyUnpooled);
        long pooled = Measure(pooled: true, out int alivePooled, out int newPooled, out int dirtyPooled);
        output.WriteLine($"unpooled: {unpooled} bytes per frame, {dirtyUnpooled} of {Measured} frames allocate, {aliveUnpooled} shots alive, {newUnpooled} new shot objects");
        output.WriteLine($"pooled:   {pooled} bytes per frame, {dirtyPooled} of {Measured} frames allocate, {alivePooled} shots alive, {newPooled} new shot objects");

        Assert.InRange(alivePooled, 300, 500);
        Assert.True(newUnpooled > 0);
        Assert.Equal(0, newPooled);
        Assert.True(pooled < unpooled, $"pooled {pooled} bytes per frame, unpooled {unpooled}");
    }

    private const int HeldWarmup = 600;
    private const int HeldMeasured = 3000;

    /// <summary>
    /// The full squad held where it is (no forward flight, so no gate, enemy group or boss is ever
    /// reached): 200 helicopters in formation firing twice a second, about 400 shots in the air, the HUD
    /// and the frame-rate label running. Once the pools and buffers have grown to that, no frame allocates.
    /// Real time moves with the frames, so the label shows a new rate every half second of the warm-up
    /// and of the measured frames alike, however fast the machine steps them.
    /// </summary>
    [Fact]
    public void HeldAtThePeakNoFrameAllocatesAByte()
    {
        var world = FullSquad(pooled: true);
        var clock = new ManualTimeProvider();
        world.Time.RealTimeSource = clock;
        var fps = world.Scene.FindObjectOfType<FpsText>()!.GetComponent<Text>()!;
        PrivateAccess.Set(PlayerManager.Instance!.MainPlayer, "_baseSpeed", 0f);
        void Frame(int i)
        {
            // A rate that moves a little, as a real one does, so the label is rewritten, not left as it was.
            clock.Advance(1.0 / 60 + (i % 7) * 1e-4);
            world.Step(1f / 60);
        }
        for (int i = 0; i < HeldWarmup; i++) Frame(i);
        string before = fps.Value;
        long total = 0, worst = 0;
        int dirty = 0, worstFrame = -1;
        for (int i = 0; i < HeldMeasured; i++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            Frame(i);
            long frame = GC.GetAllocatedBytesForCurrentThread() - start;
            total += frame;
            if (frame == 0) continue;
            dirty++;
            if (frame > worst) (worst, worstFrame) = (frame, i);
        }
        int shots = Shots(world, new HashSet<GameObject>()).Count;
        output.WriteLine($"held peak: {total} bytes over {HeldMeasured} frames, {dirty} frames allocate, the most {worst} bytes (frame {worstFrame}), {shots} shots alive");

        Assert.Equal(200, PlayerManager.Instance!.NumberOfPlayrers);
        Assert.InRange(shots, 350, 450);
        Assert.StartsWith("FPS:", before);
        Assert.NotEqual(before, fps.Value);
        Assert.True(dirty == 0, $"{dirty} of {HeldMeasured} frames allocate, {total} bytes in all, the most {worst} bytes in frame {worstFrame}");
    }
}
