using skybrigade;
using SkyBrigade.Engine;

namespace SkyBrigade.Host.Sessions;

/// <summary>
/// Watches an autoplay session for <c>--soak</c>: counts error lines all along and samples the heap right
/// after every run's reload, on a freshly loaded scene, counting the objects outside the level's course (levels
/// build different courses), so a trend upward is something the runs left behind. Objects and listeners are
/// compared after the reload that follows run <see cref="SettledRun"/> (the first runs warm up the JIT, the pools and what the first success
/// and the first crash make once; in a shorter session, after its first quarter) and after the last run's.
/// It also counts the gen-2 collections the session itself caused, leaving out the ones its samples force.
/// </summary>
public sealed class SoakMeter : IDisposable
{
    public const int SettledRun = 20;

    private readonly World _world;
    private readonly int _runs;
    private readonly int _firstMark;
    private readonly long[] _heapAfterRun;
    private readonly List<byte[]> _plantedLeak = new();
    private int _seenRuns;
    private int _sampledRuns;
    private Scene? _scene;
    private int _framesOnScene;
    private int _exceptions;
    private readonly int _gen2AtStart = GC.CollectionCount(2);
    private int _forcedGen2;
    private SoakSample? _first;
    private SoakSample? _last;
    // Per level: its first settled sample and the run it followed, its latest and the run that one followed.
    private readonly Dictionary<int, (SoakSample First, int FirstRun, SoakSample Latest, int Run)> _byLevel = new();

    public SoakMeter(World world, int runs)
    {
        _world = world;
        _runs = runs;
        _firstMark = runs > SettledRun ? SettledRun : Math.Max(1, runs / 4);
        _heapAfterRun = new long[Math.Max(0, runs)];
        _world.Log.LineWritten += OnLine;
    }

    /// <summary>
    /// Bytes kept alive for good after every run, to prove the soak catches a leak of that size. Zero in play;
    /// only the soak's own checks set it.
    /// </summary>
    public int PlantedLeakBytesPerRun { get; init; }

    /// <summary>True once the reload that follows the last run has been sampled: the session can stop.</summary>
    public bool SawLastReload => _sampledRuns >= _runs;

    /// <summary>
    /// The frame of a fresh scene its sample is taken after. The reload itself happens at the end of a frame,
    /// while the host's run watchers still hold the old scene; in the next frame they have let it go.
    /// </summary>
    public const int SampleFrame = 1;

    /// <summary>
    /// Called after every frame with the runs finished so far. A run counts as finished when its result
    /// comes up, while its course still flies; its sample waits for the fresh scene of the reload.
    /// </summary>
    public void AfterFrame(int runsFinished)
    {
        _seenRuns = runsFinished;
        if (!ReferenceEquals(_scene, _world.Scene))
        {
            _scene = _world.Scene;
            _framesOnScene = 0;
            return;
        }
        if (++_framesOnScene != SampleFrame) return;
        if (runsFinished <= _sampledRuns) return;
        _sampledRuns = runsFinished;
        if (PlantedLeakBytesPerRun > 0) _plantedLeak.Add(new byte[PlantedLeakBytesPerRun]);
        var sample = CountedSample();
        if (runsFinished <= _heapAfterRun.Length) _heapAfterRun[runsFinished - 1] = sample.HeapBytes;
        if (runsFinished == _firstMark) _first = sample;
        if (runsFinished == _runs) _last = sample;
        if (runsFinished >= _firstMark) Remember(sample, runsFinished);
    }

    private void Remember(SoakSample sample, int run)
    {
        _byLevel[sample.Level] = _byLevel.TryGetValue(sample.Level, out var seen) ? seen with { Latest = sample, Run = run } : (sample, run, sample, run);
    }

    /// <summary>The settled first and latest sample of the last level sampled twice since the settling; null when none was.</summary>
    private (SoakSample First, SoakSample Last)? SameLevelPair()
    {
        (SoakSample, SoakSample)? pair = null;
        int latestRun = -1;
        foreach (var (first, firstRun, latest, run) in _byLevel.Values)
        {
            if (run == firstRun || run <= latestRun) continue;
            latestRun = run;
            pair = (first, latest);
        }
        return pair;
    }

    /// <summary>The verdict; a session that stopped early is judged on where it stopped.</summary>
    public SoakReport Report()
    {
        var (first, last) = SameLevelPair() ?? (_first ?? CountedSample(), _last ?? CountedSample());
        int sampled = Math.Min(_sampledRuns, _heapAfterRun.Length);
        return new SoakReport(_seenRuns, _exceptions, first, last)
        {
            Gen2Collections = GC.CollectionCount(2) - _gen2AtStart - _forcedGen2,
            HeapAfterRun = _heapAfterRun.AsSpan(0, sampled).ToArray(),
        };
    }

    private SoakSample CountedSample()
    {
        int before = GC.CollectionCount(2);
        var sample = Sample(_world);
        _forcedGen2 += GC.CollectionCount(2) - before;
        return sample;
    }

    public static SoakSample Sample(World world)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new SoakSample(GC.GetTotalMemory(forceFullCollection: true), SceneCensus.LiveObjects(world), SceneCensus.ChannelListeners(world),
            world.FindService<PlayerProgress>()?.Level ?? 1);
    }

    public void Dispose() => _world.Log.LineWritten -= OnLine;

    private void OnLine(LogLevel level, string line)
    {
        if (level == LogLevel.Error) _exceptions++;
    }
}
