using SkyBrigade.BareLoop;

namespace SkyBrigade.Figures;

/// <summary>
/// Bytes allocated per sim frame at the held peak (<see cref="PeakScene"/>), over 10,000 frames a
/// repetition, beside <see cref="BarePeak"/> doing the same peak work in arrays of structs.
/// </summary>
public sealed class AllocFigure : IFigure
{
    public const int Frames = 10_000;

    public string Name => "alloc";

    public string Description => "bytes allocated per sim frame at the peak (200 helicopters, ~400 shots), 10,000 frames, beside a bare arrays loop";

    public int Run(FigureOptions options)
    {
        var peak = PeakScene.Hovering(options.RepositoryRoot);
        var bare = new BarePeak();
        for (int i = 0; i < PeakScene.WarmupFrames; i++) bare.Step(PeakScene.Delta);
        var project = new FrameBytes();
        var reference = new FrameBytes();
        var (a, b) = Interleaved.Run(options.Repetitions,
            () => project.Measure(Frames, peak.Step),
            () => reference.Measure(Frames, () => bare.Step(PeakScene.Delta)));
        Console.WriteLine($"squad {peak.SquadSize}, {peak.ShotsAlive()} shots in the air (bare loop: {BarePeak.Helicopters}, {bare.ShotsAlive})");
        CountReport.Print(Name, "bytes per sim frame, mean over 10,000 frames", a, b);
        Console.WriteLine($"  frames     project: {project.Dirty} of {project.Frames} allocate, the most {project.Worst} B in one frame; reference: {reference.Dirty} of {reference.Frames}, the most {reference.Worst} B");
        Console.WriteLine($"  process    all threads while the frames ran: project {project.ProcessBytes} B, reference {reference.ProcessBytes} B");
        return 0;
    }

    /// <summary>
    /// Bytes each frame allocates on this thread, summed over repetitions, with the worst single frame;
    /// and what the whole process allocated meanwhile, in case a step hands work to another thread.
    /// </summary>
    private sealed class FrameBytes
    {
        public long Frames;
        public long Dirty;
        public long Worst;
        public long ProcessBytes;

        public double Measure(int frames, Action step)
        {
            long processStart = GC.GetTotalAllocatedBytes(precise: true);
            long total = 0;
            for (int i = 0; i < frames; i++)
            {
                long start = GC.GetAllocatedBytesForCurrentThread();
                step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
                if (bytes == 0) continue;
                total += bytes;
                Dirty++;
                Worst = Math.Max(Worst, bytes);
            }
            ProcessBytes += GC.GetTotalAllocatedBytes(precise: true) - processStart;
            Frames += frames;
            return (double)total / frames;
        }
    }
}
