/*
 * Checks the gate cue against the physics: what the lit frame promises is compared with whether
 * the leader then really flies through. Build makes a tiny scene with one gate and the cue, after
 * which each test spawns its own leader at Z 0, 300 units before the gate, and steps the world.
 * Alignment is read from the cue, the frame's light and material, and the sound plays recorded by
 * the silent output. Further tests cover paired and sliding gates, the spacing of the tick,
 * allocation and a wrecked squad.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Audio;
using SkyBrigade.Engine.Physics;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>The next gate's frame lights exactly while the leader, flying straight on, would pass it.</summary>
public class GateAlignmentCueTests
{
    /// <summary>
    /// With the leader spawned at X 0 and Y 600 it is exactly on the gate's line, so the dx and dy
    /// of the tests are offsets from the middle of the opening.
    /// </summary>
    private static readonly Vector3 GateAt = new(0f, 600f, 300f);
    private readonly List<string> _log = new();

    private sealed record Fixture(World World, GateAlignmentCue Cue, Gate Gate, MeshRenderer Frame, Material Lit);

    /// <summary>One gate and a leader of the shipped sizes; the leader is spawned by the test.</summary>
    private Fixture Build()
    {
        // Filled in by the scene builder, which runs while WithScene loads the scene, so they are
        // set before they are used below.
        GateAlignmentCue cue = null!;
        Gate gate = null!;
        Material lit = null!;
        var world = GameTestWorld.WithScene(_log, scene =>
        {
            var squad = CourseFixture.Squad(scene, new List<EngineObject?>());
            // Together with the gate's box of 40 by 40 this sets the edges used in the tests: half
            // widths 3 + 20 = 23 to the side and half heights 2.5 + 20 = 22.5 up and down.
            // Changing either size moves those limits.
            squad.Get<Player>("_playerPrefab").GetComponent<BoxCollider>()!.Size = new Vector3(6, 5, 10);
            var template = CourseFixture.GateTemplate(scene);
            template.GetComponent<BoxCollider>()!.Size = new Vector3(40, 40, 6);
            lit = scene.World.Assets.Add<Material>("Lit");
            var post = scene.World.CreateTemplate("Post");
            post.Transform.SetParent(template.Transform, false);
            var renderer = post.AddComponent<MeshRenderer>();
            renderer.Material = scene.World.Assets.Add<Material>("Plain");
            template.GameObject.AddComponent<FrameLight>().Set("_renderers", new List<MeshRenderer> { renderer }).Set("_litMaterial", lit);
            var manager = scene.CreateGameObject("GateManager").AddComponent<GateManager>().Set("_gatePrefab", template);
            gate = scene.World.Instantiate(template, GateAt, Quaternion.Identity, manager.Transform);
            gate.Init(Gate.OperatorType.Addition, 3);
            // The gate is made by hand and not by the manager, so it has to be entered in the
            // manager's list to be found as a gate ahead.
            manager.Get<List<Gate>>("_gates").Add(gate);
            cue = scene.CreateGameObject("GateCue").AddComponent<GateAlignmentCue>();
        });
        // Taken from the placed gate, because the renderer created above belongs to the template,
        // whose material the cue does not touch.
        var frame = gate.GetComponentInChildren<MeshRenderer>()!;
        return new Fixture(world, cue, gate, frame, lit);
    }

    /// <summary>
    /// The cast relies on a world using the silent output when nothing else is set, as in these
    /// test worlds.
    /// </summary>
    private static SilentAudio Output(World world) => (SilentAudio)world.Audio.Output;

    private static int Ticks(World world) => Output(world).Plays.Count(p => p.Cue == SoundNames.GateAligned);

    /// <summary>
    /// The boxes touch up to 23 sideways and 22.5 in height, so 22.9 and -22.4 pass while 23.1 and
    /// 22.6 do not. The offsets of 42.5 and 43 are those limits plus 20.
    /// </summary>
    [Theory]
    [InlineData("on line", 0f, 0f, true)]
    [InlineData("20 above its middle, the trigger still reaching inside", 0f, 20f, true)]
    [InlineData("20 above the opening", 0f, 42.5f, false)]
    [InlineData("20 below the opening", 0f, -42.5f, false)]
    [InlineData("20 beside the opening", 43f, 0f, false)]
    [InlineData("20 beside on the other side", -43f, 0f, false)]
    [InlineData("the side edges just meeting", 22.9f, 0f, true)]
    [InlineData("the side edges just apart", 23.1f, 0f, false)]
    [InlineData("the bottom edges just meeting", 0f, -22.4f, true)]
    [InlineData("the top edges just apart", 0f, 22.6f, false)]
    public void TheCueLightsExactlyWhenFlyingOnPassesTheGate(string placement, float dx, float dy, bool passes)
    {
        var f = Build();
        PlayerManager.Instance!.SpawnPlayer(new Vector3(GateAt.X + dx, GateAt.Y + dy, 0f), true, true);
        f.World.Step(1f / 60);

        // Compared by reference because == on engine objects has its own meaning, used further
        // down to tell that a gate is gone.
        Assert.True(ReferenceEquals(f.Gate, f.Cue.NextGate), placement);
        Assert.Equal(passes, f.Cue.Aligned);
        Assert.Equal(passes, f.Gate.GetComponent<FrameLight>()!.IsLit);
        Assert.Equal(passes, ReferenceEquals(f.Frame.Material, f.Lit));
        Assert.Equal(passes ? 1 : 0, Ticks(f.World));

        // Flying straight on is what the cue promised about: the physics now decides.
        f.World.StepFrames(120);
        // Without this check a leader that stopped short would leave the gate standing and make
        // the failing placements look right.
        Assert.True(PlayerManager.Instance!.MainPlayer.Transform.Position.Z > GateAt.Z + 20f, "the leader never got past the gate");
        // The fixture still holds the reference, but a gate that was flown through is destroyed
        // and then compares equal to null.
        Assert.Equal(passes, f.Gate == null);
    }

    /// <summary>
    /// The gates stand at X 0 and 80, so the choice changes at 40. At 50 the right one is nearer,
    /// 30 away, yet beyond the 23 at which the boxes meet. At 20 the left one is in reach sideways,
    /// but 60 above exceeds 22.5.
    /// </summary>
    [Theory]
    [InlineData("on line for the right one", 80f, 0f, 1, true)]
    [InlineData("on line for the left one", 0f, 0f, 0, true)]
    [InlineData("nearer the right one, on line for neither", 50f, 0f, 1, false)]
    [InlineData("nearer the left one, above both", 20f, 60f, 0, false)]
    public void OfTwoGatesSideBySideTheCueJudgesTheOneTheLeaderHeadsFor(string placement, float dx, float dy, int headsFor, bool aligned)
    {
        var f = Build();
        var right = f.World.Instantiate(f.Gate, GateAt + new Vector3(80f, 0f, 0f), Quaternion.Identity, GateManager.Instance!.Transform);
        right.Init(Gate.OperatorType.Multiplication, 2);
        GateManager.Instance!.Get<List<Gate>>("_gates").Add(right);
        // Pairing makes the two gates one row, so that passing one marks the other as taken.
        f.Gate.PairWith(right);
        PlayerManager.Instance!.SpawnPlayer(new Vector3(GateAt.X + dx, GateAt.Y + dy, 0f), true, true);
        f.World.Step(1f / 60);

        var target = headsFor == 0 ? f.Gate : right;
        var other = headsFor == 0 ? right : f.Gate;
        Assert.True(ReferenceEquals(target, f.Cue.NextGate), placement);
        Assert.Equal(aligned, f.Cue.Aligned);
        Assert.Equal(aligned, target.GetComponent<FrameLight>()!.IsLit);
        Assert.False(other.GetComponent<FrameLight>()!.IsLit, placement);

        // Once one is flown through, the other is behind the choice: nothing of the row is ahead any more.
        f.World.StepFrames(70);
        if (aligned)
        {
            Assert.True(target == null, placement);
            Assert.True(other.rowTaken);
            // The search begins 100 units before the row, where the other gate still stands ahead,
            // so the null comes from rowTaken and not from its position.
            Assert.Null(GatesAhead.Nearest(GateAt.Z - 100f));
        }
    }

    [Theory]
    [InlineData("where the gate will be on arrival", 40f, true)]
    [InlineData("where the gate stands now", 0f, false)]
    public void ASlidingGateIsJudgedWhereItWillStandWhenTheLeaderGetsThere(string placement, float dx, bool passes)
    {
        var f = Build();
        // A quarter of a four-second swing is about as long as the leader takes to get there: 40 to the right.
        f.Gate.GameObject.AddComponent<SlidingGate>().Init(new GateSlide(40f, 4f, 0f));
        PlayerManager.Instance!.SpawnPlayer(new Vector3(GateAt.X + dx, GateAt.Y, 0f), true, true);
        f.World.Step(1f / 60);

        // At dx 0 the leader is in line with the gate now, but on arrival the gate is about 40 to
        // the side, well past the reach of 23. A cue judging the present position would get both
        // cases wrong.
        Assert.Equal(passes, f.Cue.Aligned);
        Assert.Equal(passes, f.Gate.GetComponent<FrameLight>()!.IsLit);
        f.World.StepFrames(120);
        Assert.True(PlayerManager.Instance!.MainPlayer.Transform.Position.Z > GateAt.Z + 20f, placement);
        Assert.Equal(passes, f.Gate == null);
    }

    [Fact]
    public void TheFrameGoesPlainAgainAndTicksOncePerLighting()
    {
        var f = Build();
        PlayerManager.Instance!.SpawnPlayer(new Vector3(0f, 600f, 0f), true, true);
        var leader = PlayerManager.Instance!.MainPlayer.Transform;
        var plain = f.Frame.Material;
        // Ten lit frames make one tick, so the sound belongs to the change and not to the state.
        f.World.StepFrames(10);
        Assert.Equal(1, Ticks(f.World));

        leader.Position += new Vector3(60f, 0f, 0f);
        f.World.Step(1f / 60);
        Assert.False(f.Cue.Aligned);
        Assert.Same(plain, f.Frame.Material);

        // The pause lets the minimum spacing between ticks run out. Coming back at once would
        // light the frame without a second tick, as the wavering test below shows.
        f.World.StepFrames(30);
        leader.Position -= new Vector3(60f, 0f, 0f);
        f.World.StepFrames(5);
        Assert.True(f.Cue.Aligned);
        Assert.Equal(2, Ticks(f.World));
    }

    [Fact]
    public void ALeaderWaveringOnTheEdgeTicksOnceInTheSpacing()
    {
        var f = Build();
        PlayerManager.Instance!.SpawnPlayer(new Vector3(22.9f, 600f, 0f), true, true);
        var leader = PlayerManager.Instance!.MainPlayer.Transform;
        // The leader crosses the limit of 23 each frame: out on even steps, in on odd ones. That
        // lights the frame five times within ten frames, and one tick is allowed for all of them.
        for (int i = 0; i < 10; i++)
        {
            var p = leader.Position;
            leader.Position = new Vector3(i % 2 == 0 ? 23.1f : 22.9f, p.Y, p.Z);
            f.World.Step(1f / 60);
        }
        Assert.Equal(1, Ticks(f.World));
    }

    [Fact]
    public void ALeaderThatIsNotFlyingLightsTheFrameWithoutATick()
    {
        var f = Build();
        // The last argument is what keeps the leader from flying. The light follows alignment
        // alone, while the tick also needs a leader in flight.
        PlayerManager.Instance!.SpawnPlayer(new Vector3(0f, 600f, 0f), true, false);
        f.World.StepFrames(5);
        Assert.True(f.Cue.Aligned);
        Assert.True(f.Gate.GetComponent<FrameLight>()!.IsLit);
        Assert.Equal(0, Ticks(f.World));
    }

    /// <summary>
    /// One case keeps the frame lit and the other, 60 to the side, keeps it plain, so both outcomes
    /// of the judgement are measured.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(60f)]
    public void JudgingTheGateEveryFrameMakesNoGarbage(float dx)
    {
        var f = Build();
        // A leader that holds still: nothing else in the tiny scene allocates, so what is counted is the cue's.
        PlayerManager.Instance!.SpawnPlayer(new Vector3(dx, 600f, 0f), true, false);
        // A warm-up, so that one-time allocations of the first frames and the tick of the first
        // lighting fall outside the measurement.
        f.World.StepFrames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.World.StepFrames(120);
        // Read before the assertions, whose own allocations would otherwise be counted. The
        // counter covers this thread alone, so work on others does not disturb it.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(dx == 0f, f.Cue.Aligned);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void AWreckedSquadLeavesNoFrameLit()
    {
        var f = Build();
        PlayerManager.Instance!.SpawnPlayer(new Vector3(0f, 600f, 0f), true, true);
        f.World.Step(1f / 60);
        Assert.True(f.Gate.GetComponent<FrameLight>()!.IsLit);
        // The crash is reported straight to the manager, so the gate itself stays standing and
        // unpassed. Its light must go out because there is no leader left to judge.
        PlayerManager.Instance!.OnCrash(null);
        f.World.StepFrames(2);
        Assert.Null(f.Cue.NextGate);
        Assert.False(f.Gate.GetComponent<FrameLight>()!.IsLit);
    }
}
