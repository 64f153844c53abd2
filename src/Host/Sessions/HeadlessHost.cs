using SkyBrigade.Engine;
using SkyBrigade.Host.Replays;
using SkyBrigade.Host.Saving;
using skybrigade;

namespace SkyBrigade.Host.Sessions;

/// <summary>Steps the world without a window, at a fixed 60 Hz delta and as fast as the machine goes.</summary>
public static class HeadlessHost
{
    private const float Delta = 1f / 60f;

    /// <summary>A run that has not ended after this long (ten minutes of game time) is stuck.</summary>
    private const int FramesPerRunLimit = 36000;

    public static int Run(World world, LaunchOptions options)
    {
        if (options.FuzzEpisodes is not null) return FuzzHost.Run(options, Console.Out);
        // Only with --data-dir: a headless run never has a save otherwise.
        var keeper = world.FindSystem<SaveKeeper>();
        var recorder = ReplayRecorder.For(world, options);
        try
        {
            return options.Autoplay ? Autoplay(world, options, keeper, recorder) : Frames(world, options, keeper, recorder);
        }
        finally
        {
            recorder?.Finish(world);
            keeper?.Flush();
        }
    }

    private static void Step(World world, ReplayRecorder? recorder, SaveKeeper? keeper)
    {
        recorder?.BeforeStep(world, Delta);
        world.Step(Delta);
        recorder?.AfterStep(world);
        keeper?.AfterFrame(Delta);
    }

    private static int Frames(World world, LaunchOptions options, SaveKeeper? keeper, ReplayRecorder? recorder)
    {
        int frames = options.Frames ?? CommandLine.DefaultHeadlessFrames;
        for (int frame = 0; frame < frames && !world.QuitRequested; frame++) Step(world, recorder, keeper);
        return 0;
    }

    private static int Autoplay(World world, LaunchOptions options, SaveKeeper? keeper, ReplayRecorder? recorder)
    {
        int runs = options.Runs ?? 1;
        long limit = options.Frames ?? (long)runs * FramesPerRunLimit;
        var pilot = new AutoPilot();
        pilot.RunFinished += report => Console.WriteLine(report.ToString());
        using var soak = options.Soak ? new SoakMeter(world, runs) { PlantedLeakBytesPerRun = PlantedLeak() } : null;
        // A soak plays on to the reload after the last run: its last sample is taken on the fresh scene.
        for (long frame = 0; frame < limit && (pilot.RunsFinished < runs || soak is { SawLastReload: false }) && !world.QuitRequested; frame++)
        {
            pilot.BeforeFrame(world);
            Step(world, recorder, keeper);
            soak?.AfterFrame(pilot.RunsFinished);
        }
        int soakVerdict = soak is null ? 0 : Judge(soak.Report());
        if (pilot.RunsFinished >= runs || options.Frames is not null || world.QuitRequested) return soakVerdict;
        Console.Error.WriteLine($"{CommandLine.Program}: autoplay stopped after {limit} frames with {pilot.RunsFinished} of {runs} runs finished");
        return 1;
    }

    /// <summary>
    /// Bytes the soak keeps alive after every run, so that a test can prove a leak of that size fails it.
    /// Unset (and not a documented option) in play.
    /// </summary>
    public const string PlantedLeakVariable = "SKYBRIGADE_SOAK_PLANTED_LEAK";

    private static int PlantedLeak() =>
        int.TryParse(Environment.GetEnvironmentVariable(PlantedLeakVariable), out int bytes) && bytes > 0 ? Math.Min(bytes, 1 << 20) : 0;

    private static int Judge(SoakReport report)
    {
        Console.WriteLine(report.ToString());
        var problems = report.Problems();
        foreach (var problem in problems) Console.Error.WriteLine($"{CommandLine.Program}: soak failed: {problem}");
        return problems.Count > 0 ? 1 : 0;
    }
}
