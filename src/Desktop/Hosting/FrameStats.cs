/*
 * Collects timings and render counters of a benchmark run and prints them as one summary line. Add
 * is called after a frame's step with a running frame number and accumulates samples; Print then
 * reduces them to averages and percentiles. The mesh, label and chunk counts are not accumulated:
 * they are whatever the renderer holds when Print runs.
 */
using System.Globalization;
using SkyBrigade.Desktop.Render;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>Frame times of a benchmark run, printed as one RESULT line at the end; the first frames are warm-up.</summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 30;

    private readonly List<double> _frames = new(4096);
    private readonly List<double> _draws = new(4096);
    private long _staticVertices;
    private long _maxAllocated;
    private int _allocatingFrames;

    public void Add(int frame, float dt, SceneRenderer renderer)
    {
        // Numbers start at 0, so frames 0 to 29 are dropped and the 31st call gives the first
        // sample.
        if (frame < WarmUpFrames) return;
        _frames.Add(dt * 1000.0);
        _draws.Add(renderer.LastFrameMilliseconds);
        // Summed here and divided by the sample count in Print, giving a whole-number average per
        // frame.
        _staticVertices += renderer.Meshes.Static.DrawnVertices;
        _maxAllocated = Math.Max(_maxAllocated, renderer.LastFrameAllocatedBytes);
        if (renderer.LastFrameAllocatedBytes > 0) _allocatingFrames++;
    }

    public void Print(SceneRenderer renderer)
    {
        // With no samples, Average would throw and the vertex division would divide by zero.
        if (_frames.Count == 0)
        {
            Console.WriteLine($"RESULT frames=0 (fewer than {WarmUpFrames + 1} frames run)");
            return;
        }
        // Sorting a copy lets percentiles be read by index: of 200 samples, p50 is index 100 and
        // p95 index 190.
        var sorted = _frames.ToArray();
        Array.Sort(sorted);
        var m = renderer.Meshes;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT frames={sorted.Length} avg_ms={sorted.Average():F2} fps={1000.0 / sorted.Average():F1} p50_ms={sorted[sorted.Length / 2]:F2} p95_ms={sorted[(int)(sorted.Length * 0.95)]:F2} " +
            $"render_ms={_draws.Average():F2} static={m.StaticCount} instanced={m.InstancedCount} transparent={m.TransparentCount} " +
            $"particles={m.ParticleCount} labels={renderer.WorldTexts.DrawnCount} ui={renderer.Ui.DrawnCount} " +
            $"static_rebuilds={m.Static.Rebuilds} static_drawn={m.Static.DrawnCount} chunks={m.Static.DrawnChunks}/{m.Static.ChunkCount} far_chunks={m.Static.FarChunks} models_near={m.NearModelCount} models_far={m.FarModelCount} static_vertices={_staticVertices / sorted.Length} culled={m.CulledCount} culled_particles={m.CulledParticleCount} " +
            $"allocating_frames={_allocatingFrames} max_render_alloc_bytes={_maxAllocated}"));
    }
}
