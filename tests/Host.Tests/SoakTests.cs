/*
 * Checks the soak's verdict in two ways. Hand-made SoakReports and heap series pin down which
 * figures count as a problem, without running a game. The Soak helper then plays the shipped scene
 * with an AutoPilot under a SoakMeter and returns the real report, which a callback may spoil
 * after each run. A separate test holds a played scene weakly to prove that a reload releases it.
 */
using common;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Host.Sessions;
using Xunit;

namespace SkyBrigade.Host.Tests;

public class SoakTests
{
    private const long MiB = 1024 * 1024;

    /// <summary>
    /// The baseline sample: 40 MiB of heap, 1609 scene objects and 10 listeners. Rows below differ
    /// from it by one figure at a time, so a failure points at that figure.
    /// </summary>
    private static readonly SoakSample Settled = new(40 * MiB, 1609, 10);

    /// <summary>
    /// The columns are error lines, last heap, last objects, last listeners and the expected
    /// problem, where null means a pass. One object or listener more than the baseline fails and
    /// fewer passes. The 60 MiB row passes because these reports carry no HeapAfterRun series, and
    /// two heap figures alone prove no leak.
    /// </summary>
    public static TheoryData<int, long, int, int, string?> Verdicts => new()
    {
        { 0, 40 * MiB, 1609, 10, null },
        { 0, 44 * MiB, 1609, 10, null },
        { 0, 30 * MiB, 1500, 9, null },
        { 1, 40 * MiB, 1609, 10, "1 error line(s) in the log" },
        { 0, 60 * MiB, 1609, 10, null },
        { 0, 40 * MiB, 1610, 10, "scene objects grew from 1609 to 1610" },
        { 0, 40 * MiB, 1609, 11, "channel listeners grew from 10 to 11" },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void ASoakFailsOnErrorsAndGrowthOfObjectsOrListenersAndNotOnTwoHeapFiguresAlone(
        int exceptions, long heap, int objects, int listeners, string? problem)
    {
        var report = new SoakReport(500, exceptions, Settled, new SoakSample(heap, objects, listeners));
        if (problem is null) Assert.Empty(report.Problems());
        else Assert.StartsWith(problem, Assert.Single(report.Problems()));
    }

    /// <summary>Heap samples after each run's reload: <paramref name="runs"/> of them, from a base with the steps and slope given.</summary>
    private static long[] Heap(int runs, double bytesPerRun, params (int fromRun, long bytes)[] steps)
    {
        var heap = new long[runs];
        for (int run = 1; run <= runs; run++)
        {
            // Runs count from 1, so with a slope of 2048 run 10 adds 20,480 bytes. A step stays in
            // the sum from its run onwards, as a pool that has grown keeps its size.
            double value = 3.5 * MiB + bytesPerRun * run;
            foreach (var (fromRun, bytes) in steps) if (run >= fromRun) value += bytes;
            // What a settled session wanders by: a few dozen bytes up or down.
            value += (run * 7919 % 97) - 48;
            heap[run - 1] = (long)value;
        }
        return heap;
    }

    /// <summary>
    /// The last column says whether the heap must fail. With 40 runs, runs 21 to 40 are judged,
    /// giving 17 spans of three runs. Two late steps of 10 KB touch only 6 spans, so the median
    /// stays near 30 bytes a run and passes. Steps of 8 KB at every fourth run touch 12, so the
    /// median is about 2731 and fails. A drift of 300 bytes a run is still accepted.
    /// </summary>
    public static TheoryData<string, long[], bool> HeapTrends => new()
    {
        { "flat", Heap(40, 0), false },
        { "pools filling to their mark in the first half, +10 %", Heap(40, 0, (4, 300_000), (11, 60_000)), false },
        { "a small late pool step", Heap(40, 0, (32, 8_000)), false },
        { "a slow drift of the settled heap", Heap(40, 300), false },
        { "falling", Heap(40, -5_000), false },
        { "a 2 KB leak", Heap(40, 2048), true },
        { "a 2 KB leak under early pool steps", Heap(40, 2048, (4, 300_000)), true },
        { "a leak in the second half only", Heap(40, 0, (21, 8192), (25, 8192), (29, 8192), (33, 8192), (37, 8192)), true },
        { "4 KB lost on every other run", Heap(40, 0, (22, 4096), (24, 4096), (26, 4096), (28, 4096), (30, 4096), (32, 4096), (34, 4096), (36, 4096), (38, 4096), (40, 4096)), true },
        { "two late pool steps of 10 KB", Heap(40, 30, (28, 10_000), (33, 10_000)), false },
        { "a 2 KB leak over 20 runs", Heap(20, 2048), true },
        { "too few runs to tell a leak from a pool", Heap(14, 50_000), false },
    };

    [Theory]
    [MemberData(nameof(HeapTrends))]
    public void TheHeapFailsOnATrendOverTheSecondHalfNotOnPoolsSettlingFirst(string what, long[] heap, bool fails)
    {
        // First and last sample are the same, so a problem can come only from the heap series.
        var report = new SoakReport(heap.Length, 0, Settled, Settled) { HeapAfterRun = heap };
        var problems = report.Problems();
        if (fails) Assert.StartsWith("the heap climbed by ", Assert.Single(problems));
        else Assert.True(problems.Count == 0, $"{what}: {string.Join("; ", problems)}");
    }

    /// <summary>
    /// Each slope is the difference between samples three runs apart, divided by three: 0 to 90
    /// gives 30. A lone jump of 600 at either end touches one of five spans, so the median stays 0.
    /// An odd count gives the middle sample to the later half: 13 samples leave 7. The result is
    /// null when that half is shorter than the minimum (14 samples leave 7, not 8) or has no two
    /// samples three runs apart (6 samples leave 3).
    /// </summary>
    [Theory]
    [InlineData(new long[] { 9, 9, 9, 9, 9, 9, 9, 9, 0, 30, 60, 90, 120, 150, 180, 210 }, 8, 30.0)]
    [InlineData(new long[] { 9, 9, 9, 9, 9, 9, 9, 9, 0, 0, 0, 0, 0, 0, 0, 600 }, 8, 0.0)]
    [InlineData(new long[] { 0, 0, 0, 0, 0, 0, 0, 0, 600, 0, 0, 0, 0, 0, 0, 0 }, 8, 0.0)]
    [InlineData(new long[] { 0, 0, 0, 0, 0, 0, 0, 3, 6, 9, 12, 15, 18 }, 7, 3.0)]
    [InlineData(new long[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, 8, null)]
    [InlineData(new long[] { 1, 2, 3, 4, 5, 6 }, 1, null)]
    public void TheTrendIsTheMedianSlopeOverThreeRunsInTheLaterHalf(long[] samples, int minimum, double? slope)
    {
        Assert.Equal(slope, HeapTrend.SlopeOfSecondHalf(samples, minimum));
    }

    [Fact]
    public void TheLineNamesEveryFigure()
    {
        // The heap is printed in MiB with two decimals, so 41 MiB and a half reads 41.50. The
        // whole line is compared, which fixes the order and spelling of its fields.
        var report = new SoakReport(500, 0, Settled, new SoakSample(41 * MiB + MiB / 2, 1609, 10)) { Gen2Collections = 3 };
        Assert.Equal("soak: runs=500 exceptions=0 heap_first=40.00 heap_last=41.50 objects_first=1609 objects_last=1609 listeners_first=10 listeners_last=10 gen2=3",
            report.ToString());
    }

    [Fact]
    public void RunsAcrossLevelsThatBuildCoursesOfTheirOwnAreComparedLevelByLevel()
    {
        // Collects the player's level at the end of each run, to prove that the session really
        // changed level before the report is trusted to ignore the differing courses.
        var levels = new List<int>();
        var report = Soak(8, w => levels.Add(w.GetService<PlayerProgress>().Level));
        // The runs moved on through levels whose courses differ in their objects.
        Assert.True(levels.Distinct().Count() > 2, string.Join(", ", levels));
        Assert.Empty(report.Problems());
        Assert.True(report.First.Objects > 500);
    }

    /// <summary>
    /// One object more fails between two scenes of level 3, but even 91 more pass between levels 2
    /// and 3, since a different course explains them.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 1610, true)]
    [InlineData(3, 3, 1609, false)]
    [InlineData(2, 3, 1700, false)]
    [InlineData(2, 3, 1609, false)]
    public void SceneObjectsCountAsGrowthOnlyBetweenScenesOfOneLevel(int firstLevel, int lastLevel, int lastObjects, bool grew)
    {
        var report = new SoakReport(500, 0, Settled with { Level = firstLevel }, new SoakSample(40 * MiB, lastObjects, 10, lastLevel));
        if (grew) Assert.StartsWith("scene objects grew from 1609", Assert.Single(report.Problems()));
        else Assert.Empty(report.Problems());
    }

    /// <summary>Autoplays <paramref name="runs"/> runs of the shipped scene under a meter; <paramref name="afterRun"/> may spoil the world.</summary>
    private static SoakReport Soak(int runs, Action<World>? afterRun = null, bool holdLevel = false)
    {
        var world = ShippedScene.Load();
        var pilot = new AutoPilot();
        if (holdLevel) _ = new LevelHold(world, pilot);
        using var meter = new SoakMeter(world, runs);
        // The callback runs inside the pilot's event, before the meter looks at that frame, so
        // whatever it spoils is there when the meter next samples.
        pilot.RunFinished += _ => afterRun?.Invoke(world);
        // The cap of 6000 frames a run, 100 seconds of game time, ends the loop if the pilot gets
        // stuck. The assertion after it then fails, so a session cut short is never reported on.
        for (int frame = 0; frame < runs * 6000 && pilot.RunsFinished < runs; frame++)
        {
            pilot.BeforeFrame(world);
            world.Step(1f / 60);
            meter.AfterFrame(pilot.RunsFinished);
        }
        Assert.Equal(runs, pilot.RunsFinished);
        return meter.Report();
    }

    [Fact]
    public void AReloadedSceneIsLetGoOfWithinAFrame()
    {
        var world = ShippedScene.Load();
        var played = PlayOneRunAndAFrameMore(world);
        // The first collection queues finalizable objects, the wait lets their finalizers run, and
        // the second collection frees what those objects still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // The physics' last contact, the input's snapshots and the interface's draw lists all held it once.
        Assert.False(played.IsAlive, "the played scene is still reachable after the reload");
    }

    /// <summary>The scene played, held weakly; apart, so that no local of the test keeps it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference PlayOneRunAndAFrameMore(World world)
    {
        var pilot = new AutoPilot();
        var played = world.Scene;
        // The loop ends once the world has swapped in another scene object, which marks the
        // reload. One more frame follows, because the old scene may be held until the next frame
        // replaces what the systems kept.
        for (int frame = 0; frame < 6000 && ReferenceEquals(played, world.Scene); frame++)
        {
            pilot.BeforeFrame(world);
            world.Step(1f / 60);
        }
        Assert.Equal(1, pilot.RunsFinished);
        pilot.BeforeFrame(world);
        world.Step(1f / 60);
        return new WeakReference(played);
    }

    [Fact]
    public void RunsOfTheShippedSceneKeepTheirObjectsAndListeners()
    {
        // Held on its first level, as the soak command holds it: both runs fly that course, won or lost.
        var report = Soak(2, holdLevel: true);
        // Both samples must come from level 1, otherwise the object counts would not be compared
        // and the test could pass without checking them.
        Assert.Equal((1, 1), (report.First.Level, report.Last.Level));
        Assert.Empty(report.Problems());
        Assert.Equal(2, report.Runs);
        // The census leaves out the level's course (its gates, enemies, buildings and obstacles differ by level): a
        // few hundred objects of interface, effects and managers remain.
        Assert.True(report.First.Objects > 200 && report.First.Listeners > 0);
        Assert.Equal((report.First.Objects, report.First.Listeners), (report.Last.Objects, report.Last.Listeners));
    }

    /// <summary>
    /// Each of the three runs leaves one more listener on every GameEvent asset and logs one error.
    /// Both faults must be reported, errors first, and the leak must not raise a third problem.
    /// </summary>
    [Fact]
    public void AListenerLeftOnAChannelAtEveryRunAndAnErrorFailTheSoak()
    {
        var report = Soak(3, world =>
        {
            foreach (var asset in world.Assets.All)
            {
                if (asset is GameEvent channel) channel.RegisterListener(new GameEventListener());
            }
            world.Log.Error("something threw");
        });
        var problems = report.Problems();
        Assert.Equal(2, problems.Count);
        Assert.Equal("3 error line(s) in the log", problems[0]);
        Assert.StartsWith("channel listeners grew", problems[1]);
    }

    /// <summary>
    /// GC.Collect after each run adds one full collection per run that the report must count. The
    /// quiet session forces none itself, so a count of 6 or more would mean the meter had included
    /// its own.
    /// </summary>
    [Fact]
    public void FullCollectionsOfTheSessionAreCountedAndTheSamplesOwnAreNot()
    {
        const int Runs = 2;
        var report = Soak(Runs, _ => GC.Collect());
        // Other tests share the process, so more may be counted, never fewer.
        Assert.InRange(report.Gen2Collections, Runs, int.MaxValue);
        // Each of the two samples forces at least three full collections.
        var quiet = Soak(Runs);
        Assert.True(quiet.Gen2Collections < 6, $"{quiet.Gen2Collections} counted: the samples' forced collections leak into the count");
    }
}
