/*
 * Runs Session.Play with an input, a pacing and hooks that write each call into one shared
 * Journal, whose lines then show the order of a frame. The session first asks whether the input
 * has ended, then goes through BeforeFrame on the hooks, Feed, BeforeStep, the pacing, the world's
 * step and AfterStep. A hook that answers false ends the session, and Play returns the code given
 * to Exit, or null if there was none. The last tests use the host's own input, pacing and hooks
 * instead.
 */
using SkyBrigade.Engine;
using SkyBrigade.Host.Sessions;
using Xunit;

namespace SkyBrigade.Host.Tests;

public class SessionTests
{
    /// <summary>Where a test hook ends the session: its name, the phase, the frame.</summary>
    private sealed record Stop(string Hook, string Phase, int AtSteps);

    private sealed class Journal
    {
        public List<string> Lines { get; } = new();
    }

    private sealed class LoggedInput(Journal journal, int frames) : IFrameInput
    {
        /// <summary>
        /// Counts its own lines in the journal, so it ends after the given number of frames has
        /// been fed, and each test needs a new Journal.
        /// </summary>
        public bool Ended => journal.Lines.Count(l => l == "feed") >= frames;

        public void Feed(World world) => journal.Lines.Add("feed");
    }

    private sealed class LoggedPacing(Journal journal) : IFramePacing
    {
        public float Next(int steps)
        {
            // Records the step count it was given, which is the number of steps already taken: 0
            // for the first frame.
            journal.Lines.Add($"pace {steps}");
            return 0.25f;
        }
    }

    /// <summary>
    /// Without a stop it answers true to everything. An exitCode of -1 means that it ends the
    /// session without giving a code.
    /// </summary>
    private sealed class LoggedHook(string name, Journal journal, Stop? stop = null, int exitCode = -1) : IFrameHook
    {
        public bool BeforeFrame(Session session) => Log(session, "before-frame");

        public bool BeforeStep(Session session) => Log(session, "before-step");

        /// <summary>
        /// The delta is part of the phase text, which is why the stop below is matched by how the
        /// phase starts.
        /// </summary>
        public bool AfterStep(Session session, float delta) => Log(session, $"after-step {delta}");

        private bool Log(Session session, string phase)
        {
            journal.Lines.Add($"{name} {phase} steps={session.Steps} frame={session.World.Time.FrameCount}");
            // Lets the session go on unless hook, phase and step count all match. The line is
            // journalled before this check, so the call that ends the session is recorded too.
            if (stop is null || stop.Hook != name || !phase.StartsWith(stop.Phase, StringComparison.Ordinal) || stop.AtSteps != session.Steps) return true;
            if (exitCode >= 0) session.Exit(exitCode);
            return false;
        }
    }

    private static World NewWorld()
    {
        var world = new World(1);
        // Without a sink the world's log lines go nowhere and keep the test output quiet.
        world.Log.Sink = null;
        return world;
    }

    [Fact]
    public void AFrameFeedsTheInputThenLetsEveryHookSteerThenPacesAndStepsThenHandsTheResultToEveryHookInOrder()
    {
        var journal = new Journal();
        var world = NewWorld();
        // The null between the two hooks must be passed over: the journal shows b right after a in
        // each phase.
        var session = new Session(world, new LoggedInput(journal, 2), new LoggedPacing(journal), null,
            new LoggedHook("a", journal), null, new LoggedHook("b", journal));
        Assert.Null(session.Play());
        Assert.Equal(
        [
            "a before-frame steps=0 frame=0", "b before-frame steps=0 frame=0", "feed",
            "a before-step steps=0 frame=0", "b before-step steps=0 frame=0", "pace 0",
            "a after-step 0.25 steps=1 frame=1", "b after-step 0.25 steps=1 frame=1",
            "a before-frame steps=1 frame=1", "b before-frame steps=1 frame=1", "feed",
            "a before-step steps=1 frame=1", "b before-step steps=1 frame=1", "pace 1",
            "a after-step 0.25 steps=2 frame=2", "b after-step 0.25 steps=2 frame=2",
        ], journal.Lines);
        Assert.Equal(2, session.Steps);
    }

    public static TheoryData<string, int, int, string> Endings => new()
    {
        // The hook that ends a phase is the last one asked in it; what it ends decides whether the world stepped.
        { "before-frame", 1, 1, "a before-frame steps=1 frame=1" },
        { "before-step", 1, 1, "a before-step steps=1 frame=1" },
        { "after-step", 2, 2, "a after-step 0.25 steps=2 frame=2" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void AHookThatAnswersFalseEndsTheSessionAtOnceWithTheCodeItGave(string phase, int steps, int worldFrames, string last)
    {
        var journal = new Journal();
        var world = NewWorld();
        // Both cases stop in the second frame. Before its step the count is still 1; after it the
        // count is already 2.
        var stop = new Stop("a", phase, phase == "after-step" ? 2 : 1);
        var session = new Session(world, new LoggedInput(journal, 10), new LoggedPacing(journal), null,
            new LoggedHook("a", journal, stop, exitCode: 3), new LoggedHook("b", journal));
        Assert.Equal(3, session.Play());
        Assert.Equal((steps, worldFrames), (session.Steps, world.Time.FrameCount));
        // Hook b comes after a, so if it were still asked once a had answered false, its line
        // would be the last one.
        Assert.Equal(last, journal.Lines[^1]);
    }

    [Fact]
    public void AnInputThatHasEndedStopsTheSessionBeforeAnyHookIsAsked()
    {
        var journal = new Journal();
        var world = NewWorld();
        var session = new Session(world, new LoggedInput(journal, 1), new LoggedPacing(journal), null, new LoggedHook("a", journal));
        Assert.Null(session.Play());
        Assert.Equal(1, session.Steps);
        // The last line belongs to the first frame; a second frame would have added at least a
        // before-frame line.
        Assert.Equal("a after-step 0.25 steps=1 frame=1", journal.Lines[^1]);
    }

    [Fact]
    public void AFrameLimitAndAQuitEndHeadlessPlayBeforeTheFrame()
    {
        var world = NewWorld();
        var limited = new Session(world, NoInput.Instance, new FixedStep(), null, new FrameLimit(5), QuitEnds.Instance);
        Assert.Null(limited.Play());
        Assert.Equal(5, limited.Steps);
        // The same world is used again with its quit still set. The second session counts its own
        // steps from 0, so 0 shows that it ended before its first frame, not through the limit.
        world.Quit();
        var quitting = new Session(world, NoInput.Instance, new FixedStep(), null, new FrameLimit(5), QuitEnds.Instance);
        Assert.Null(quitting.Play());
        Assert.Equal(0, quitting.Steps);
    }

    [Fact]
    public void AMeasuredStepGivesTheFirstFrameADisplaysDeltaWhateverCameBeforeIt()
    {
        var pacing = new MeasuredStep();
        // A delta measured from when the pacing was made would be at least about 0.05 seconds, so
        // time spent on loading would become a jump in the first frame.
        Thread.Sleep(50);
        Assert.Equal(FixedStep.Display, pacing.Next(0));
    }
}
