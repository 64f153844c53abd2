using SkyBrigade.Engine;
using SkyBrigade.Host.Replays;
using SkyBrigade.Host.Saving;

namespace SkyBrigade.Host.Sessions;

/// <summary>Steps the world without a window, at a fixed 60 Hz delta and as fast as the machine goes.</summary>
public static class HeadlessHost
{
    /// <summary>A run that has not ended after this long (ten minutes of game time) is stuck.</summary>
    private const int FramesPerRunLimit = 36000;

    public static int Run(World world, LaunchOptions options)
    {
        // Only with --data-dir: a headless run never has a save otherwise.
        var keeper = world.FindService<SaveKeeper>();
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

    private static int Frames(World world, LaunchOptions options, SaveKeeper? keeper, ReplayRecorder? recorder)
    {
        int frames = options.Frames ?? CommandLine.DefaultHeadlessFrames;
        Play(world, recorder, new FrameLimit(frames), QuitEnds.Instance, Saved(keeper));
        return 0;
    }

    private static int Autoplay(World world, LaunchOptions options, SaveKeeper? keeper, ReplayRecorder? recorder)
    {
        int runs = options.Runs ?? 1;
        long limit = options.Frames ?? (long)runs * FramesPerRunLimit;
        var autopilot = new AutoPilotHook(Console.Out, options);
        var pilot = autopilot.Pilot;
        using var soak = options.Soak ? new SoakMeter(world, runs) { PlantedLeakBytesPerRun = PlantedLeak() } : null;
        if (soak is not null)
        {
            _ = new LevelHold(world, pilot);
            // Upgrades would grow the squad from run to run: every sample must hold the same objects.
            pilot.Buys = false;
        }
        Play(world, recorder, new FrameLimit(limit), QuitEnds.Instance, autopilot, Saved(keeper), new AutoplayGoal(pilot, runs, soak));
        int soakVerdict = soak is null ? 0 : Judge(soak.Report());
        if (pilot.RunsFinished >= runs || options.Frames is not null || world.QuitRequested) return soakVerdict;
        Console.Error.WriteLine($"{CommandLine.Program}: autoplay stopped after {limit} frames with {pilot.RunsFinished} of {runs} runs finished");
        return 1;
    }

    /// <summary>Nobody plays a headless session: it steps at a display's rate, as fast as the machine goes.</summary>
    private static void Play(World world, ReplayRecorder? recorder, params IFrameHook?[] hooks) =>
        new Session(world, NoInput.Instance, new FixedStep(), recorder, hooks).Play();

    private static SaveHook? Saved(SaveKeeper? keeper) => keeper is null ? null : new SaveHook(keeper);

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
