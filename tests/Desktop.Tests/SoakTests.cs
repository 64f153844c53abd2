/*
 * Tests the soak check at three levels: SoakReport's verdict on made-up samples, SoakMeter
 * watching real autoplayed runs of the shipped scene, and the command line's printed result. The
 * middle level goes through Soak, which steps the world frame by frame and hands the meter the
 * pilot's count of finished runs after each step. Its callback lets a test add listeners, log
 * errors or force collections as runs finish.
 */
using System.Text.RegularExpressions;
using common;
using SkyBrigade.Desktop.Hosting;
using SkyBrigade.Engine;
using skybrigade;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

public class SoakTests
{
    private const long MiB = 1024 * 1024;

    /// <summary>
    /// The first sample in the made-up reports: heap bytes, scene objects and channel listeners, in
    /// that order.
    /// </summary>
    private static readonly SoakSample Settled = new(40 * MiB, 1609, 10);

    /// <summary>
    /// A tenth of 40 MiB is 4 MiB, so a last heap of exactly 44 MiB passes and one byte more fails,
    /// though the message still rounds to 44.00. Objects and listeners have no such margin: one
    /// more is a problem. Shrinking figures pass.
    /// </summary>
    public static TheoryData<int, long, int, int, string?> Verdicts => new()
    {
        { 0, 40 * MiB, 1609, 10, null },
        { 0, 44 * MiB, 1609, 10, null },
        { 0, 30 * MiB, 1500, 9, null },
        { 1, 40 * MiB, 1609, 10, "1 error line(s) in the log" },
        { 0, 44 * MiB + 1, 1609, 10, "the heap grew from 40.00 MiB to 44.00 MiB, more than 10" },
        { 0, 40 * MiB, 1610, 10, "scene objects grew from 1609 to 1610" },
        { 0, 40 * MiB, 1609, 11, "channel listeners grew from 10 to 11" },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void A_soak_fails_on_errors_growth_of_objects_or_listeners_and_a_heap_up_more_than_a_tenth(
        int exceptions, long heap, int objects, int listeners, string? problem)
    {
        var report = new SoakReport(500, exceptions, Settled, new SoakSample(heap, objects, listeners));
        // Assert.Single also proves that one bad figure raises one problem and does not set off
        // the others.
        if (problem is null) Assert.Empty(report.Problems());
        else Assert.StartsWith(problem, Assert.Single(report.Problems()));
    }

    [Fact]
    public void The_line_names_every_figure()
    {
        // 41 MiB and a half must print as 41.50, which fixes the unit and the two decimals.
        var report = new SoakReport(500, 0, Settled, new SoakSample(41 * MiB + MiB / 2, 1609, 10)) { Gen2Collections = 3 };
        Assert.Equal("soak: runs=500 exceptions=0 heap_first=40.00 heap_last=41.50 objects_first=1609 objects_last=1609 listeners_first=10 listeners_last=10 gen2=3",
            report.ToString());
    }

    /// <summary>Autoplays <paramref name="runs"/> runs of the shipped scene under a meter; <paramref name="afterRun"/> may spoil the world.</summary>
    private static SoakReport Soak(int runs, Action<World>? afterRun = null)
    {
        var world = ShippedScene.Load();
        var pilot = new AutoPilot();
        using var meter = new SoakMeter(world, runs);
        pilot.RunFinished += _ => afterRun?.Invoke(world);
        // The cap of 6000 frames per run, 100 seconds of game time at 60 steps a second, keeps a
        // stuck pilot from looping forever; the assertion after the loop then fails.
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
    public void Runs_of_the_shipped_scene_keep_their_objects_and_listeners()
    {
        var report = Soak(2);
        Assert.Empty(report.Problems());
        Assert.Equal(2, report.Runs);
        Assert.True(report.First.Objects > 500 && report.First.Listeners > 0);
        // The lower bounds above keep this comparison from passing on an empty scene, where zero
        // would equal zero.
        Assert.Equal((report.First.Objects, report.First.Listeners), (report.Last.Objects, report.Last.Listeners));
    }

    [Fact]
    public void A_listener_left_on_a_channel_at_every_run_and_an_error_fail_the_soak()
    {
        var report = Soak(3, world =>
        {
            // Every GameEvent asset gains a new listener at each finished run and none is removed,
            // so the count in the last sample exceeds the first.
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

    [Fact]
    public void Full_collections_of_the_session_are_counted_and_the_samples_own_are_not()
    {
        const int Runs = 2;
        // GC.Collect() without arguments collects all generations, so the callback adds at least
        // one full collection per run.
        var report = Soak(Runs, _ => GC.Collect());
        // Other tests share the process, so more may be counted, never fewer.
        Assert.InRange(report.Gen2Collections, Runs, int.MaxValue);
        // Each of the two samples forces at least three full collections.
        var quiet = Soak(Runs);
        Assert.True(quiet.Gen2Collections < 6, $"{quiet.Gen2Collections} counted: the samples' forced collections leak into the count");
    }

    [Fact]
    public void The_command_prints_the_soak_line_last_and_exits_0_on_a_clean_session()
    {
        var run = SkyBrigadeProcess.Run(["--headless", "--autoplay", "--runs", "2", "--soak", "--seed", "1"]);
        Assert.True(run.ExitCode == 0, run.StdErr);
        var lines = run.StdOut.Trim().Split('\n');
        Assert.Equal(3, lines.Length);
        // Heap sizes and the gen2 count vary between sessions, so only their format is checked;
        // objects and listeners are captured to compare first with last.
        var m = Regex.Match(lines[^1], @"^soak: runs=2 exceptions=0 heap_first=\d+\.\d\d heap_last=\d+\.\d\d objects_first=(\d+) objects_last=(\d+) listeners_first=(\d+) listeners_last=(\d+) gen2=(\d+)$");
        Assert.True(m.Success, lines[^1]);
        Assert.Equal(m.Groups[1].Value, m.Groups[2].Value);
        Assert.Equal(m.Groups[3].Value, m.Groups[4].Value);
    }
}
