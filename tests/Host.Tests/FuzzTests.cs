/*
 * Tests the fuzzing tools: the driver that feeds random input, the episodes it plays, the level
 * each seed draws and the command line that repeats an episode. Some tests build a bare world with
 * NewWorld and Load and either step it themselves or hand both to FuzzEpisode.Play; others go
 * through FuzzHost with parsed options. In a hand-driven loop the driver acts first and returns
 * the delta, then the world steps, then the observer reads the state. Repeatability rests on
 * giving world and driver the same seed.
 */
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Content;
using SkyBrigade.Engine.Input;
using SkyBrigade.Host.Sessions;
using Xunit;

namespace SkyBrigade.Host.Tests;

public class FuzzTests
{
    private static World NewWorld(int seed)
    {
        // The game's component types have to be registered before a scene that names them is
        // loaded.
        ContentTypes.AddAssembly(typeof(Constants).Assembly);
        var world = new World(seed);
        world.Log.Sink = null;
        world.Scenes.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        return world;
    }

    /// <summary>
    /// The string result gives it the shape FuzzEpisode.Play takes for a loader; null is also what
    /// GameBoot.LoadFirstScene answers for a loaded scene.
    /// </summary>
    private static string? Load(World world)
    {
        world.LoadSceneNow("GameScene");
        return null;
    }

    /// <summary>
    /// Plays 3000 frames and gathers evidence that the driver really reaches the odd cases. The
    /// checks at the end are about coverage, so a driver that grew too tame would fail here.
    /// </summary>
    [Fact]
    public void TheDriverPlaysManyFingersOddValuesAndTheWholeFlowThroughTheInputLayer()
    {
        var world = NewWorld(3);
        Load(world);
        var driver = new FuzzDriver(3);
        using var observer = new FlowObserver(world);
        var touches = world.GetSystem<TouchInput>();
        int mostTouches = 0, sizes = 0, pausedFrames = 0, oddDeltas = 0, stalls = 0;
        bool oddSteer = false, offScreen = false;
        var states = new HashSet<GameManager.State>();
        var lastSize = (world.Screen.Width, world.Screen.Height);
        for (int frame = 0; frame < 3000; frame++)
        {
            // The driver sets up this frame's input and picks its delta, so it has to run before
            // Step.
            float delta = driver.BeforeFrame(world);
            var steer = touches.Virtual.SteerAxis;
            // NaN fails every comparison, so finiteness is tested apart from the range.
            oddSteer |= !float.IsFinite(steer.X) || !float.IsFinite(steer.Y) || MathF.Abs(steer.X) > 1f;
            // A positive infinity counts here as an odd delta and again below as a stall.
            if (!float.IsFinite(delta) || delta < 0f) oddDeltas++;
            if (delta > 1f) stalls++;
            world.Step(delta);
            mostTouches = Math.Max(mostTouches, touches.TouchCount);
            for (int i = 0; i < touches.TouchCount; i++)
            {
                var p = touches.GetTouch(i).Position;
                offScreen |= p.X < 0 || p.Y < 0 || p.X > world.Screen.Width || p.Y > world.Screen.Height;
            }
            if ((world.Screen.Width, world.Screen.Height) != lastSize) sizes++;
            lastSize = (world.Screen.Width, world.Screen.Height);
            if (world.Paused) pausedFrames++;
            states.Add(observer.Observe().State);
        }
        // Equality works both ways: at some frame all the fingers were down, and at no frame were
        // there more.
        Assert.Equal(FuzzDriver.Fingers, mostTouches);
        Assert.True(offScreen && oddSteer);
        Assert.True(oddDeltas > 10 && stalls > 10, $"{oddDeltas} odd deltas, {stalls} stalls");
        Assert.True(sizes > 2, $"{sizes} resizes");
        // Paused at least once, but for no more than half of the 3000 frames, so the game also
        // gets played.
        Assert.InRange(pausedFrames, 1, 1500);
        Assert.Contains(GameManager.State.InGame, states);
    }

    [Fact]
    public void AnEpisodeIsTheSameForTheSameSeedAndDiffersForAnother()
    {
        var a = FuzzEpisode.Play(11, 800, NewWorld, Load);
        var b = FuzzEpisode.Play(11, 800, NewWorld, Load);
        var c = FuzzEpisode.Play(12, 800, NewWorld, Load);
        Assert.Equal(a.Violations, b.Violations);
        Assert.Equal(a.Frames, b.Frames);
        // Two episodes without violations look alike whatever their seeds, so the difference
        // between seeds is judged by the trace of deltas and states.
        Assert.Equal(Trace(11), Trace(11));
        Assert.NotEqual(Trace(11), Trace(12));
    }

    /// <summary>The deltas and flow states of the first frames of an episode.</summary>
    private static string Trace(int seed)
    {
        var world = NewWorld(seed);
        Load(world);
        var driver = new FuzzDriver(seed);
        using var observer = new FlowObserver(world);
        var trace = new System.Text.StringBuilder();
        for (int frame = 0; frame < 400; frame++)
        {
            float delta = driver.BeforeFrame(world);
            world.Step(delta);
            trace.Append(delta).Append(observer.Observe().State).Append(';');
        }
        return trace.ToString();
    }

    [Fact]
    public void AnExceptionInAnyFrameIsAViolationAtThatFrame()
    {
        // The world factory adds a system that throws once, at frame 40 of 200. The episode must
        // turn that into one logged-error violation carrying the same frame number, with the
        // exception type, the system's name and the message in its detail.
        var episode = FuzzEpisode.Play(5, 200, seed =>
        {
            var world = NewWorld(seed);
            world.AddSystem(new ThrowsAtFrame(40));
            return world;
        }, Load);
        var error = Assert.Single(episode.Violations, v => v.Invariant == FlowInvariant.ErrorLogged);
        Assert.Equal(40, error.Frame);
        Assert.Contains("InvalidOperationException in ThrowsAtFrame: broken on purpose", error.Detail);
    }

    /// <summary>
    /// Extra options and the line expected for seed 9 at level 4. Options come out in a fixed order
    /// whatever order they went in, while --log and the --scene GameScene given here are left out.
    /// A path with a space and an apostrophe is single-quoted, its apostrophe written as '\''.
    /// </summary>
    public static TheoryData<string[], string> Reruns => new()
    {
        { [], "skybrigade --headless --fuzz 1 --seed 9 --level 4" },
        { ["--debug"], "skybrigade --headless --fuzz 1 --seed 9 --level 4 --debug" },
        { ["--debug", "--frames", "800", "--no-shake", "--volume", "0", "--size", "720x1280"],
            "skybrigade --headless --fuzz 1 --seed 9 --level 4 --debug --frames 800 --size 720x1280 --no-shake --volume 0" },
        { ["--content", "/tmp/skybrigade rerun's content", "--scene", "GameScene"],
            "skybrigade --headless --fuzz 1 --seed 9 --level 4 --content '/tmp/skybrigade rerun'\\''s content'" },
        { ["--log"], "skybrigade --headless --fuzz 1 --seed 9 --level 4" },
    };

    [Theory]
    [MemberData(nameof(Reruns))]
    public void TheRerunLineCarriesEveryOptionThatShapedTheEpisode(string[] extra, string expected)
    {
        // The session has 5 episodes from seed 1, yet the line must say --fuzz 1 --seed 9: it
        // repeats one episode, not the session.
        string[] args = ["--headless", "--fuzz", "5", "--seed", "1", .. extra];
        int content = Array.IndexOf(extra, "--content");
        // The folder is made before parsing, so the path given to --content exists; making it
        // again does nothing.
        if (content >= 0) Directory.CreateDirectory(extra[content + 1]);
        var options = CommandLine.Parse(args).Options!;
        string command = FuzzRerun.Command(options, 9, 4);
        Assert.Equal(expected, command);
        // Read back as a shell splits it, the line gives the same episode again.
        var again = CommandLine.Parse(ShellWords(command).Skip(1).ToArray()).Options!;
        // The first word is the program's name, which Parse does not take. Building the line again
        // from the parsed options must give the same text, so nothing is lost on the way.
        Assert.Equal(command, FuzzRerun.Command(again, 9, again.Level!.Value));
        Assert.Equal((1, 9, 4), (again.FuzzEpisodes, again.Seed, again.Level));
    }

    [Fact]
    public void EpisodesStartAcrossTheLevelsWithLevelOneFrequent()
    {
        var levels = new List<int>();
        for (int seed = 1; seed <= 600; seed++) levels.Add(FuzzLevels.For(seed));
        Assert.All(levels, level => Assert.InRange(level, 1, PlayerProgress.MaxLevel));
        // Between a quarter and about two fifths of the 600 seeds start at level 1.
        Assert.InRange(levels.Count(l => l == 1), 150, 250);
        // Levels 2 to Near are Near - 1 different values, so this count means each of them was
        // drawn at least once.
        Assert.Equal(FuzzLevels.Near - 1, levels.Where(l => l > 1 && l <= FuzzLevels.Near).Distinct().Count());
        Assert.InRange(levels.Count(l => l > FuzzLevels.Near), 10, 50);
        // Neighbouring seeds are not stuck on one level, nor is a negative seed.
        Assert.True(levels.Take(12).Distinct().Count() >= 5, string.Join(',', levels.Take(12)));
        // A remainder in C# keeps the sign of its left side (-7 % 5 is -2), so a plain modulo
        // would leave the range.
        Assert.InRange(FuzzLevels.For(-7), 1, PlayerProgress.MaxLevel);
    }

    [Fact]
    public void AnEpisodeFliesTheLevelItsSeedDrawsAndItsRerunLinePlaysItAgain()
    {
        var options = CommandLine.Parse(["--headless", "--fuzz", "8", "--seed", "1", "--frames", "400"]).Options!;
        var flown = new HashSet<int>();
        for (int seed = 1; seed <= 8; seed++)
        {
            var world = FuzzHost.CreateWorld(options, seed);
            Assert.Null(GameBoot.LoadFirstScene(world, options));
            var director = world.Scene.Find("Level")!.GetComponent<LevelDirector>()!;
            // No --level was given, so the level flown has to be the one the seed draws.
            Assert.Equal(FuzzLevels.For(seed), director.Level);
            flown.Add(director.Level);
        }
        Assert.True(flown.Count >= 4, $"levels flown: {string.Join(',', flown)}");

        // Picks a seed whose level lies beyond Near, the rarer draw; First throws if none of the
        // 200 seeds has one.
        int far = Enumerable.Range(1, 200).First(s => FuzzLevels.For(s) > FuzzLevels.Near);
        var first = FuzzHost.Play(options, far, 400);
        Assert.Equal(FuzzLevels.For(far), first.StartLevel);
        string rerun = FuzzRerun.Command(options, far, first.StartLevel);
        var again = FuzzHost.Play(CommandLine.Parse(ShellWords(rerun).Skip(1).ToArray()).Options!, far, 400);
        // The rerun line names the level outright, so this also shows that a named level and a
        // drawn one give the same episode.
        Assert.Equal((first.StartLevel, first.Frames), (again.StartLevel, again.Frames));
        Assert.Equal(first.Violations, again.Violations);
    }

    [Fact]
    public void TheLevelOptionHoldsEveryEpisodeAtThatLevel()
    {
        // The option wins over the draw: seeds 1 to 3 all start at level 17.
        var options = CommandLine.Parse(["--headless", "--fuzz", "3", "--level", "17", "--frames", "200"]).Options!;
        for (int seed = 1; seed <= 3; seed++) Assert.Equal(17, FuzzHost.Play(options, seed, 200).StartLevel);
    }

    /// <summary>Splits a line of plain words and single-quoted parts (with '\'' for a quote) as sh does.</summary>
    private static List<string> ShellWords(string line)
    {
        var words = new List<string>();
        var word = new System.Text.StringBuilder();
        // The flag any remembers that the word had a quoted part, so '' still counts as a word
        // while a run of spaces adds none. A backslash is plain text inside quotes. In 'a'\''b'
        // the quote closes, the escaped apostrophe is added and the quote opens again, giving a'b
        // as one word.
        bool quoted = false, escaped = false, any = false;
        foreach (char c in line)
        {
            if (escaped) { word.Append(c); escaped = false; }
            else if (c == '\'') { quoted = !quoted; any = true; }
            else if (c == '\\' && !quoted) escaped = true;
            else if (c == ' ' && !quoted) { if (any || word.Length > 0) words.Add(word.ToString()); word.Clear(); any = false; }
            else word.Append(c);
        }
        // The last word has no space after it to end it.
        if (any || word.Length > 0) words.Add(word.ToString());
        return words;
    }

    /// <summary>
    /// Throws in the one frame whose count matches, so the episode has a single error to report.
    /// </summary>
    private sealed class ThrowsAtFrame(int frame) : WorldSystem
    {
        public override FramePhase Phase => FramePhase.Render;

        protected override void Run()
        {
            if (World.Time.FrameCount == frame) throw new InvalidOperationException("broken on purpose");
        }
    }
}
