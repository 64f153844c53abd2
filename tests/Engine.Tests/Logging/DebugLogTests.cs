/*
 * Pins down how the engine reports trouble and where log lines go. Small behaviours and a world
 * system each cause one kind of event, SceneWith puts the chosen one into a fresh world whose log
 * sink collects lines, and a theory steps that world and checks level and wording. The remaining
 * tests use the log and its console sink without a world, to separate what listeners hear from
 * what is printed.
 */
using Xunit;

namespace SkyBrigade.Engine.Tests.Logging;

public class DebugLogTests
{
    private sealed class Chatty : Behaviour
    {
        protected override void Update() => Log("chat");
    }

    private sealed class Failing : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken");
    }

    private sealed class Caller : Behaviour
    {
        protected override void Start() => Invoke("NoSuchMethod", 0f);
    }

    private sealed class TransformRemover : Behaviour
    {
        protected override void Start() => Destroy(Transform);
    }

    /// <summary>
    /// Fails outside any game object, so the expected report names the system alone, without "on
    /// 'Probe'".
    /// </summary>
    private sealed class FailingSystem : WorldSystem
    {
        public override FramePhase Phase => FramePhase.Timers;

        protected internal override void Run() => throw new InvalidOperationException("system down");
    }

    /// <summary>
    /// Builds a world holding one source of log lines, chosen by `kind`. The sink is set before the
    /// scene loads, so lines written during the load are collected too.
    /// </summary>
    private static World SceneWith(string kind, List<(LogLevel, string)> lines)
    {
        var world = new World(1);
        world.Log.Sink = (level, line) => lines.Add((level, line));
        world.Scenes.Register("Test", scene =>
        {
            var go = scene.CreateGameObject("Probe");
            switch (kind)
            {
                case "plain": go.AddComponent<Chatty>(); break;
                case "exception": go.AddComponent<Failing>(); break;
                case "missing method": go.AddComponent<Caller>(); break;
                case "transform destroyed": go.AddComponent<TransformRemover>(); break;
            }
        });
        // This kind has no case in the switch: "Probe" stays without an extra component and the
        // failure comes from the world itself.
        if (kind == "failing system") world.AddSystem(new FailingSystem());
        world.LoadSceneNow("Test");
        return world;
    }

    [Theory]
    [InlineData("plain", LogLevel.Info, "chat")]
    [InlineData("exception", LogLevel.Error, "InvalidOperationException in Failing.Update on 'Probe': broken")]
    [InlineData("failing system", LogLevel.Error, "InvalidOperationException in FailingSystem: system down")]
    [InlineData("missing method", LogLevel.Warning, "Invoke: Caller on 'Probe' has no method 'NoSuchMethod'")]
    [InlineData("transform destroyed", LogLevel.Warning, "Destroy: the transform of 'Probe' cannot be removed")]
    public void TheEngineReportsFailuresAsErrorsAndContentMistakesAsWarnings(string kind, LogLevel level, string start)
    {
        var lines = new List<(LogLevel Level, string Text)>();
        var world = SceneWith(kind, lines);
        world.StepFrames(2);
        // Update runs in each frame and can repeat its line, so equal lines are merged first.
        // Level and text are compared together: the same text at two levels would remain as two
        // lines and fail.
        var line = Assert.Single(lines.Distinct(), l => l.Text.StartsWith(start, StringComparison.Ordinal));
        Assert.Equal(level, line.Level);
    }

    [Fact]
    public void ListenersHearEveryLevelWhateverTheSinkKeeps()
    {
        var log = new DebugLog();
        var printed = new StringWriter();
        // Output and errors share one writer, so the final comparison covers everything printed:
        // at minimum Error only "c" gets through, while the listener added below hears all three.
        log.Sink = new ConsoleLogSink(LogLevel.Error, output: printed, errors: printed).Write;
        var heard = new List<(LogLevel, string)>();
        log.LineWritten += (level, line) => heard.Add((level, line));
        log.Write("a");
        log.Warning("b");
        log.Error("c");
        Assert.Equal([(LogLevel.Info, "a"), (LogLevel.Warning, "b"), (LogLevel.Error, "c")], heard);
        Assert.Equal("error: c" + Environment.NewLine, printed.ToString());
    }

    /// <summary>
    /// A line below the minimum is dropped. Info goes to output bare, without even the "game: "
    /// prefix; warnings and errors go to errors with prefix and level, as in "game: warning: line".
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Warning, LogLevel.Info, "", "")]
    [InlineData(LogLevel.Warning, LogLevel.Warning, "", "game: warning: line")]
    [InlineData(LogLevel.Warning, LogLevel.Error, "", "game: error: line")]
    [InlineData(LogLevel.Info, LogLevel.Info, "line", "")]
    [InlineData(LogLevel.Info, LogLevel.Warning, "", "game: warning: line")]
    [InlineData(LogLevel.Error, LogLevel.Warning, "", "")]
    public void TheConsoleSinkPrintsPlainLinesToOutputAndTheRestMarkedToErrors(LogLevel minimum, LogLevel level, string output, string errors)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        new ConsoleLogSink(minimum, "game: ", stdout, stderr).Write(level, "line");
        // TrimEnd removes the line ending, so the expected texts hold on every platform.
        Assert.Equal(output, stdout.ToString().TrimEnd());
        Assert.Equal(errors, stderr.ToString().TrimEnd());
    }
}
