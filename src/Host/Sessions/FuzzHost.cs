using System.Globalization;
using skybrigade;
using SkyBrigade.Engine;

namespace SkyBrigade.Host.Sessions;

/// <summary>
/// <c>--fuzz N</c>: plays N episodes of random input, episode i with seed S + i, each from the level its seed
/// draws (<see cref="FuzzLevels"/>; <c>--level</c> fixes it), and reports every broken invariant with the seed,
/// level and frame that show it; one episode replays alone with <c>--fuzz 1 --seed</c> its seed, its level and the
/// options it was played with (<see cref="FuzzRerun"/>). Exit 1 when anything broke.
/// </summary>
public static class FuzzHost
{
    public static int Run(LaunchOptions options, TextWriter output)
    {
        int episodes = options.FuzzEpisodes ?? 1;
        int first = options.Seed ?? Environment.TickCount & 0x7FFFFFFF;
        int frameCap = options.Frames ?? FuzzEpisode.DefaultFrameCap;
        string seeds = episodes == 1 ? $"seed {first}" : $"seeds {first}..{unchecked(first + episodes - 1)}";
        string levels = options.Level is int level ? $"at level {level}" : episodes == 1 ? $"at level {FuzzLevels.For(first)}" : "at the levels they draw";
        output.WriteLine($"fuzz: {seeds} {levels}, at most {frameCap} frames or {FuzzEpisode.Runs} runs each");
        long frames = 0;
        int violations = 0;
        var byInvariant = new SortedDictionary<FlowInvariant, int>();
        for (int i = 0; i < episodes; i++)
        {
            int seed = unchecked(first + i);
            FuzzEpisode episode;
            try
            {
                episode = Play(options, seed, frameCap);
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"{CommandLine.Program}: {e.Message}");
                return 1;
            }
            frames += episode.Frames;
            foreach (var v in episode.Violations)
            {
                violations++;
                byInvariant[v.Invariant] = byInvariant.GetValueOrDefault(v.Invariant) + 1;
                output.WriteLine($"violation: seed={seed} level={episode.StartLevel} {v} (rerun: {FuzzRerun.Command(options, seed, episode.StartLevel)})");
            }
        }
        if (violations > 0) output.WriteLine("fuzz: by invariant: " + string.Join(' ', byInvariant.Select(p => $"{p.Key}={p.Value}")));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fuzz: episodes={episodes} frames={frames} violations={violations}"));
        return violations > 0 ? 1 : 0;
    }

    /// <summary>One episode as <see cref="Run"/> plays it; throws <see cref="InvalidOperationException"/> when the scene does not load.</summary>
    public static FuzzEpisode Play(LaunchOptions options, int seed, int frameCap)
    {
        // --record keeps the runs of the episode played last: `--fuzz 1 --seed S --record PATH` records one.
        Func<World, Replays.ReplayRecorder>? record = options.RecordPath is { } path ? w => new Replays.ReplayRecorder(w.Log, null, path, options.Debug) : null;
        return FuzzEpisode.Play(seed, frameCap, s => CreateWorld(options, s), w => GameBoot.LoadFirstScene(w, options), record);
    }

    /// <summary>The world of episode <paramref name="seed"/>, its scene not yet loaded.</summary>
    public static World CreateWorld(LaunchOptions options, int seed)
    {
        var world = GameBoot.CreateWorld(options);
        world.Random.Seed(seed);
        world.GetService<PlayerProgress>().CourseSeed = seed;
        if (options.Level is null) GameBoot.StartAt(world, FuzzLevels.For(seed));
        // Errors become violations with their first line; echoing every one would bury the report.
        if (!options.Log) world.Log.Sink = null;
        return world;
    }
}
