using skybrigade;
using SkyBrigade.BareLoop;

namespace SkyBrigade.Figures;

/// <summary>
/// Gen-2 collections: per 10,000 frames of the held peak, and over a 20-run headless autoplay of the
/// shipped scene (as <c>skybrigade --headless --autoplay --runs 20 --seed 1</c> plays it, scene reload
/// at every new run included), each beside <see cref="BarePeak"/> doing the same frames.
/// </summary>
public sealed class Gen2Figure : IFigure
{
    public const int PeakFrames = 10_000;
    public const int Runs = 20;
    public const int Seed = 1;

    /// <summary>A run of the autopilot's course is about this long; the bare loop plays as many frames per run.</summary>
    public const int FramesPerBareRun = 2400;

    private const int FramesPerRunLimit = 36_000;

    public string Name => "gen2";

    public string Description => "gen-2 collections per 10,000 peak frames and in a 20-run headless autoplay, beside a bare arrays loop";

    public int Run(FigureOptions options)
    {
        var peak = PeakScene.Hovering(options.RepositoryRoot);
        var bare = new BarePeak();
        for (int i = 0; i < PeakScene.WarmupFrames; i++) bare.Step(PeakScene.Delta);
        var (a, b) = Interleaved.Run(options.Repetitions,
            () => Gen2During(() => { for (int i = 0; i < PeakFrames; i++) peak.Step(); }),
            () => Gen2During(() => { for (int i = 0; i < PeakFrames; i++) bare.Step(PeakScene.Delta); }));
        CountReport.Print(Name, "gen-2 collections per 10,000 peak frames", a, b);
        int frames = 0;
        var (c, d) = Interleaved.Run(options.Repetitions,
            () => Gen2During(() => frames = Autoplay(options.RepositoryRoot)),
            () => Gen2During(() => BareRuns(bare)));
        CountReport.Print(Name, $"gen-2 collections in a {Runs}-run autoplay, seed {Seed}, {frames} frames", c, d);
        return 0;
    }

    /// <summary>
    /// Gen-2 collections while <paramref name="work"/> runs. What earlier repetitions left is collected
    /// first, outside the count, so that each one starts as a fresh process would.
    /// </summary>
    private static double Gen2During(Action work)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int before = GC.CollectionCount(2);
        work();
        return GC.CollectionCount(2) - before;
    }

    /// <summary>The headless host's autoplay loop: the pilot's input, then the frame, until the runs are played.</summary>
    private static int Autoplay(string repositoryRoot)
    {
        var world = PeakScene.HeadlessWorld(repositoryRoot, Seed);
        world.LoadSceneNow("GameScene");
        var pilot = new AutoPilot();
        int frame = 0;
        for (; frame < Runs * FramesPerRunLimit && pilot.RunsFinished < Runs; frame++)
        {
            pilot.BeforeFrame(world);
            world.Step(PeakScene.Delta);
        }
        if (pilot.RunsFinished < Runs) throw new InvalidOperationException($"the autoplay finished {pilot.RunsFinished} of {Runs} runs");
        return frame;
    }

    private static void BareRuns(BarePeak bare)
    {
        for (int run = 0; run < Runs; run++)
        {
            bare.Reset(Seed + run);
            for (int i = 0; i < FramesPerBareRun; i++) bare.Step(PeakScene.Delta);
        }
    }
}
