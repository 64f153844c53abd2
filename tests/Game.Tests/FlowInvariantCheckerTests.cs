/*
 * Feeds the flow checker with hand-written observations, so no world or scene is needed. CleanRun
 * gives six frames of a run that crashes and reloads, and the tests change one or two of them and
 * replay the array through Play. The checker remembers earlier frames, so the order of the array
 * and its rising times are part of the input. The index of a frame in the array is the frame
 * number expected in a violation.
 */
using System.Numerics;
using skybrigade;
using Xunit;

namespace SkyBrigade.Game.Tests;

public class FlowInvariantCheckerTests
{
    /// <summary>
    /// The same point at which the shipped scene places its leader. ReloadStart is judged against
    /// it: a leader 20 units further on in a fresh scene is reported.
    /// </summary>
    private static readonly Vector3 Spawn = new(0, 400, 0);
    private static readonly Vector3 Nan = new(float.NaN, 400, 0);

    /// <summary>
    /// The first observation of a newly loaded scene. Members not set here keep their defaults, so
    /// there are no errors, no lit gates and no ending banners until a test adds them.
    /// </summary>
    private static FlowObservation Fresh(int scene, double time) => new()
    {
        Scene = scene,
        State = GameManager.State.Ready,
        SquadSize = 1,
        Leader = Spawn,
        Camera = new Vector3(0, 450, -80),
        StartBanner = true,
        GameTime = time,
    };

    /// <summary>One crashed run and its reload, as the game plays it: frames 0 to 5.</summary>
    private static FlowObservation[] CleanRun()
    {
        // Each frame copies the one before it, so what a frame does not set is carried on: the
        // result frame still has the crash's empty squad and its FailBanner. States change at
        // times 1, 31 and 33.1, which the stall cases count from. The scene number goes from 1 to
        // 2 in the last frame, and that is the one reload.
        var ready = Fresh(1, 0);
        var started = ready with { State = GameManager.State.InGame, StartBanner = false, GameTime = 1 };
        var flying = started with { SquadSize = 5, Leader = new Vector3(20, 500, 7000), GameTime = 30 };
        var crashed = flying with { State = GameManager.State.Wait, SquadSize = 0, FailBanner = true, GameTime = 31 };
        var result = crashed with { State = GameManager.State.Result, GameTime = 33.1 };
        return [ready, started, flying, crashed, result, Fresh(2, 33.2)];
    }

    /// <summary>
    /// Starts a new checker for each replay, because it carries state from frame to frame and must
    /// not see two runs mixed.
    /// </summary>
    private static FlowInvariantChecker Play(FlowObservation[] frames)
    {
        var checker = new FlowInvariantChecker();
        for (int f = 0; f < frames.Length; f++) checker.Check(frames[f], f);
        return checker;
    }

    [Fact]
    public void ARunThatEndsOnceAndReloadsBreaksNothing()
    {
        var checker = Play(CleanRun());
        Assert.Empty(checker.Violations);
        Assert.Equal(1, checker.Reloads);
        Assert.False(checker.Stalled);
    }

    /// <summary>
    /// The text selects the change made in EachBrokenInvariantIsReportedOnceAtTheFrameThatShowsIt,
    /// so a row added here needs an arm in that switch or the test throws. The number is the frame
    /// to change and also the frame at which the violation is expected.
    /// </summary>
    public static TheoryData<string, int, FlowInvariant> Breaks => new()
    {
        { "an error line", 2, FlowInvariant.ErrorLogged },
        { "201 helicopters", 2, FlowInvariant.SquadSize },
        { "an empty squad without a crash", 2, FlowInvariant.SquadSize },
        { "a NaN leader", 2, FlowInvariant.NonFinitePosition },
        { "an infinite camera", 4, FlowInvariant.NonFinitePosition },
        { "a follower at NaN", 2, FlowInvariant.NonFinitePosition },
        { "InGame back to Ready", 2, FlowInvariant.FlowOrder },
        { "Result without Wait", 3, FlowInvariant.FlowOrder },
        { "a reload from Wait", 5, FlowInvariant.FlowOrder },
        { "the success banner after the crash", 4, FlowInvariant.BothEndings },
        { "a reload that starts InGame", 5, FlowInvariant.ReloadStart },
        { "a reload that keeps the squad", 5, FlowInvariant.ReloadStart },
        { "a reload that shows the crash banner", 5, FlowInvariant.ReloadStart },
        { "a reload with the leader away from the spawn", 5, FlowInvariant.ReloadStart },
        { "a run that never ends", 2, FlowInvariant.Stalled },
        { "a result long after the end", 4, FlowInvariant.Stalled },
        { "two gate frames lit", 2, FlowInvariant.GateCue },
        { "a gate lit after the crash", 3, FlowInvariant.GateCue },
        { "a lit gate that is not the next", 2, FlowInvariant.GateCue },
        { "a lit gate off the leader's line", 2, FlowInvariant.GateCue },
    };

    /// <summary>
    /// Both cases jump from Ready in scene 1 to Ready in scene 2. Without the pick that is a break
    /// of the flow order, since a reload otherwise has to follow a Result.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void OnlyAPickOnTheMapReloadsFromTheStartScreen(bool picked, int violations)
    {
        // The start screen, then the fresh scene the map's pick loads.
        var frames = new[] { Fresh(1, 0), Fresh(2, 0.5) with { PickedOnMap = picked } };
        var found = Play(frames).Violations;
        Assert.Equal(violations, found.Count);
        if (violations > 0) Assert.Equal(FlowInvariant.FlowOrder, found[0].Invariant);
    }

    [Theory]
    [MemberData(nameof(Breaks))]
    public void EachBrokenInvariantIsReportedOnceAtTheFrameThatShowsIt(string fault, int frame, FlowInvariant expected)
    {
        var frames = CleanRun();
        var f = frames[frame];
        // The arms change a copy of one frame and leave its neighbours as they were. The two stall
        // cases add a tenth of a second to the limit: InGame began at 1 and Wait at 31, so each
        // time lies just past what is allowed. The gate cases fail one condition each: the count,
        // the state, being the next gate, or overlapping the leader's line.
        frames[frame] = fault switch
        {
            "an error line" => f with { Errors = 1, FirstError = "NullReferenceException in Player.Update" },
            "201 helicopters" => f with { SquadSize = 201 },
            "an empty squad without a crash" => f with { SquadSize = 0 },
            "a NaN leader" => f with { Leader = Nan },
            "an infinite camera" => f with { Camera = new Vector3(0, float.PositiveInfinity, 0) },
            "a follower at NaN" => f with { NonFiniteFollowers = 1 },
            "InGame back to Ready" => f with { State = GameManager.State.Ready },
            "Result without Wait" => f with { State = GameManager.State.Result },
            "a reload from Wait" => f,
            "the success banner after the crash" => f with { SuccessBanner = true },
            "a reload that starts InGame" => f with { State = GameManager.State.InGame },
            "a reload that keeps the squad" => f with { SquadSize = 3 },
            "a reload that shows the crash banner" => f with { FailBanner = true },
            "a reload with the leader away from the spawn" => f with { Leader = new Vector3(0, 400, 20) },
            "a run that never ends" => f with { GameTime = 1 + FlowInvariantChecker.InGameLimitSeconds + 0.1 },
            "a result long after the end" => f with { GameTime = 31 + FlowInvariantChecker.WaitLimitSeconds + 0.1 },
            "two gate frames lit" => f with { LitGates = 2, LitGateAhead = true, LitGateOverlaps = true },
            "a gate lit after the crash" => f with { LitGates = 1 },
            "a lit gate that is not the next" => f with { LitGates = 1, LitGateOverlaps = true },
            "a lit gate off the leader's line" => f with { LitGates = 1, LitGateAhead = true },
            _ => throw new ArgumentException(fault),
        };
        // This fault lies in the step between two frames, so frame 5 stays as it is and frame 4 is
        // put back to Wait. The time of 31.5 is half a second after the crash, short enough that
        // the test expects no stall beside the flow order violation.
        if (fault == "a reload from Wait") frames[4] = frames[4] with { State = GameManager.State.Wait, GameTime = 31.5 };
        // Exactly one violation is wanted, so a fault must neither be repeated in later frames nor
        // set off a second invariant on the return to normal frames.
        var violation = Assert.Single(Play(frames).Violations);
        Assert.Equal(expected, violation.Invariant);
        Assert.Equal(frame, violation.Frame);
    }

    [Fact]
    public void ALitGateThatIsNextAndOnTheLeadersLineIsNoFault()
    {
        var frames = CleanRun();
        // The counterpart of the four GateCue faults: one lit gate, in flight, that is both ahead
        // and overlapping.
        frames[2] = frames[2] with { LitGates = 1, LitGateAhead = true, LitGateOverlaps = true };
        Assert.Empty(Play(frames).Violations);
    }

    [Fact]
    public void AFaultThatLastsIsReportedAtItsFirstFrameOnly()
    {
        var frames = CleanRun();
        // Frame 3 was copied from frame 2 when the run was built, so it keeps its finite leader.
        // The fault therefore lasts for frames 1 and 2 and must be reported at 1.
        frames[1] = frames[1] with { Leader = Nan };
        frames[2] = frames[2] with { Leader = Nan };
        var violation = Assert.Single(Play(frames).Violations);
        Assert.Equal(1, violation.Frame);
        Assert.Contains("leader at (NaN, 400, 0) in InGame", violation.Detail);
    }

    [Fact]
    public void ASquadWreckedByTheCrashMayBeEmptyAndAStuckRunStopsTheChecker()
    {
        var frames = CleanRun();
        // Leaving out the reload ends the run at the result, with the squad at 0 since the crash.
        // The same 0 during InGame is a SquadSize violation.
        Assert.Empty(Play(frames[..5]).Violations);
        // InGame was entered at time 1, so at 200 it has lasted the 199 seconds named in the
        // detail.
        var stuck = Play([frames[0], frames[1], frames[2] with { GameTime = 200 }]);
        Assert.True(stuck.Stalled);
        Assert.Contains("InGame for 199.0 s", stuck.Violations[0].Detail);
    }
}
