using skybrigade;
using SkyBrigade.Engine;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The alignment cue over whole seeded runs of the shipped scene, flown by the autopilot.</summary>
public class GateAlignmentRunTests
{
    private const double MissWindow = 0.5;
    private readonly List<string> _log = new();

    private sealed class Track
    {
        public bool LitEver;
        public double LastLit = double.NegativeInfinity;
        public bool Resolved;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(20)]
    public void EveryPassedGateWasLitBeforeAndNoMissedGateInItsLastHalfSecond(int seed)
    {
        // The course seed, as --seed gives it: each seed flies courses of its own.
        var world = GameScene.Load(_log, seed, w => w.GetService<PlayerProgress>().CourseSeed = seed);
        var pilot = new AutoPilot();
        var tracks = new Dictionary<Gate, Track>(ReferenceEqualityComparer.Instance as IEqualityComparer<Gate>);
        var faults = new List<string>();
        int passed = 0, missed = 0;
        Scene? scene = null;
        // Levels 1 and 2 in turn, single gates and pairs: later levels' threats make the pilot swerve off a lit gate on purpose.
        int runsSeen = 0;
        pilot.RunFinished += _ =>
        {
            var progress = world.GetService<PlayerProgress>();
            progress.Restore(progress.Snapshot() with { Level = 1 + ++runsSeen % 2 });
        };
        for (int frame = 0; frame < 30000 && pilot.RunsFinished < 4; frame++)
        {
            pilot.BeforeFrame(world);
            world.Step(1f / 60);
            if (!ReferenceEquals(scene, world.Scene))
            {
                // The reload destroyed the last course's gates: none of that was a pass.
                scene = world.Scene;
                tracks.Clear();
            }
            double now = world.Time.TimeAsDouble;
            var squad = PlayerManager.Instance!;
            float? leaderZ = squad.NumberOfPlayrers > 0 ? squad.MainPlayer.Transform.Position.Z : null;
            var gates = GateManager.Instance!.Gates;
            for (int i = 0; i < gates.Count; i++)
            {
                var gate = gates[i];
                if (!tracks.TryGetValue(gate, out var track)) tracks[gate] = track = new Track();
                if (track.Resolved) continue;
                string where = $"run {pilot.RunsFinished + 1}, gate {i + 1}";
                if (gate == null)
                {
                    track.Resolved = true;
                    passed++;
                    if (!track.LitEver) faults.Add($"{where}: passed without being lit on any frame before");
                    continue;
                }
                if (leaderZ is float z && z > gate.Transform.Position.Z)
                {
                    track.Resolved = true;
                    missed++;
                    if (now - track.LastLit <= MissWindow) faults.Add($"{where}: missed {now - track.LastLit:0.000} s after it was lit");
                    continue;
                }
                if (gate.GetComponent<FrameLight>()!.IsLit)
                {
                    track.LitEver = true;
                    track.LastLit = now;
                }
            }
        }
        Assert.Equal(4, pilot.RunsFinished);
        Assert.Empty(faults);
        // Both halves of the rule were put to the test.
        Assert.True(passed > 4 && missed > 0, $"{passed} gates passed, {missed} missed");
    }
}
