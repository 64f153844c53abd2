using SkyBrigade.Engine;
using skybrigade;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// Watches an autoplay session for <c>--soak</c>: counts error lines all along and samples right after
/// the reload that follows run <see cref="SettledRun"/> (the first runs warm up the JIT, the pools and
/// what the first success and the first crash make once; in a shorter session, after its first quarter)
/// and after the last run's reload. Each sample is
/// taken on a freshly loaded scene, so every course holds the same objects and anything more is a leak.
/// It also counts the gen-2 collections the session itself caused, leaving out the ones its samples force.
/// </summary>
public sealed class SoakMeter : IDisposable
{
    public const int SettledRun = 20;

    private readonly World _world;
    private readonly int _runs;
    private readonly int _firstMark;
    private int _seenRuns;
    private int _exceptions;
    private readonly int _gen2AtStart = GC.CollectionCount(2);
    private int _forcedGen2;
    private SoakSample? _first;
    private SoakSample? _last;

    public SoakMeter(World world, int runs)
    {
        _world = world;
        _runs = runs;
        _firstMark = runs > SettledRun ? SettledRun : Math.Max(1, runs / 4);
        _world.Log.LineWritten += OnLine;
    }

    /// <summary>Called after every frame with the runs finished so far.</summary>
    public void AfterFrame(int runsFinished)
    {
        if (runsFinished == _seenRuns) return;
        _seenRuns = runsFinished;
        if (runsFinished == _firstMark) _first = CountedSample();
        if (runsFinished == _runs) _last = CountedSample();
    }

    /// <summary>The verdict; a session that stopped early is judged on where it stopped.</summary>
    public SoakReport Report()
    {
        var first = _first ?? CountedSample();
        var last = _last ?? CountedSample();
        return new SoakReport(_seenRuns, _exceptions, first, last) { Gen2Collections = GC.CollectionCount(2) - _gen2AtStart - _forcedGen2 };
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
        return new SoakSample(GC.GetTotalMemory(forceFullCollection: true), SceneCensus.LiveObjects(world), SceneCensus.ChannelListeners(world));
    }

    public void Dispose() => _world.Log.LineWritten -= OnLine;

    private void OnLine(LogLevel level, string line)
    {
        if (level == LogLevel.Error) _exceptions++;
    }
}
