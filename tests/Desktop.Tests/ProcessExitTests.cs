/*
 * Starts the game without a usable display, with scenes that do not load or with a screenshot it
 * cannot take, and checks what a calling script sees. Here a start that fails gives exit code 1, a
 * refused option 2 and a completed run 0, and the reason goes to standard error. Displays are
 * taken away through the child's environment, where null means that the variable is not set. Tests
 * marked Xvfb run the game in a real window on a virtual display.
 */
using Xunit;

namespace SkyBrigade.Desktop.Tests;

public class ProcessExitTests
{
    [Fact]
    public void WithoutADisplayItSaysSoAndExits1()
    {
        // Both variables are cleared, or a developer's own desktop session would reach the child
        // and give it a display.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var run = SkyBrigadeProcess.Run(["--frames", "1"], environment: env);
        Assert.Equal(1, run.ExitCode);
        Assert.Equal("skybrigade: no display: set DISPLAY or run under xvfb-run", run.StdErr.Trim());
    }

    [Fact]
    public void ADisplayThatIsNotThereIsReportedToo()
    {
        // The message must name the display it tried. This relies on no X server running as :87 on
        // the test machine.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = ":87", ["WAYLAND_DISPLAY"] = null };
        var run = SkyBrigadeProcess.Run(["--frames", "1"], environment: env);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no display: cannot open X display ':87'", run.StdErr);
    }

    [Fact]
    public void HeadlessRunsTheFramesWithoutADisplay()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var run = SkyBrigadeProcess.Run(["--headless", "--frames", "30"], environment: env);
        Assert.True(run.ExitCode == 0, run.StdErr);
    }

    [Theory]
    [InlineData("Broken", "NoSuchComponent")]
    [InlineData("Missing", "no such scene")]
    public void ASceneThatDoesNotLoadPrintsTheLoadersMessageAndExits1(string scene, string expected)
    {
        var run = SkyBrigadeProcess.Run(["--headless", "--content", SkyBrigadeProcess.TestContent, "--scene", scene, "--frames", "1"]);
        Assert.Equal(1, run.ExitCode);
        // Exactly one line is allowed, so a stack trace printed beside the message fails the test.
        var lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("skybrigade: ", lines[0]);
        Assert.Contains(expected, lines[0]);
    }

    /// <summary>The window opens while the scene loads on a worker; a load that fails still ends the run the same way.</summary>
    [XvfbTheory]
    [InlineData("Broken")]
    [InlineData("Missing")]
    public void ASceneThatDoesNotLoadBesideTheOpeningWindowGivesTheHeadlessMessageAndExit1(string scene)
    {
        string[] args = ["--content", SkyBrigadeProcess.TestContent, "--scene", scene, "--frames", "1"];
        // The headless run supplies the expected text, so the two ways of loading cannot drift
        // apart in their wording. Standard error must match exactly and standard output stay
        // empty, which leaves no room for log lines from the window.
        var headless = SkyBrigadeProcess.Run(["--headless", .. args]);
        var windowed = SkyBrigadeProcess.Run(args, underXvfb: true);
        Assert.Equal(1, windowed.ExitCode);
        Assert.Equal(headless.StdErr, windowed.StdErr);
        Assert.Equal("", windowed.StdOut);
    }

    /// <summary>
    /// Only the form of the line is checked, with one decimal, and not the time itself, so a slow
    /// machine does not fail it.
    /// </summary>
    [XvfbFact]
    public void FirstFrameTimeShowsOneFrameOfTheGameAndPrintsHowLongAfterLaunch()
    {
        var run = SkyBrigadeProcess.Run(["--first-frame-time", "--frames", "600"], underXvfb: true);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Matches(@"^first frame: [0-9]+\.[0-9] ms after launch$", run.StdOut.Trim());
    }

    /// <summary>
    /// Shared by several tests, so it must not be changed by any of them.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// An edit of "remove" deletes the field; any other edit is the JSON value written in its
    /// place. 1e39 is valid JSON but beyond a float's largest value of about 3.4e38, so it has to
    /// be caught when the field is read. In the array the fault is the second element, hence the
    /// [1] in the message.
    /// </summary>
    [Theory]
    [InlineData("remove", "PlayerManager", "skybrigade.PlayerManager", "_playerPrefab", "content/GameScene.json: PlayerManager on 'PlayerManager': `_playerPrefab` is not set")]
    [InlineData("remove", "template:Gate", "skybrigade.Gate", "_text", "content/GameScene.json: Gate on template 'Gate': `_text` is not set")]
    [InlineData("1e39", "template:MainHelicopter", "skybrigade.Player", "_baseSpeed",
        "content/GameScene.json: template 'MainHelicopter', component 'skybrigade.Player', field '_baseSpeed': expected a finite number, found 1e39 (a float holds at most ±3.4e38)")]
    [InlineData("[0, 1e39, -70]", "GameManager", "skybrigade.GameManager", "_cameraBaseOffset",
        "content/GameScene.json: object 'GameManager', component 'skybrigade.GameManager', field '_cameraBaseOffset'[1]: expected a finite number")]
    public void TheShippedSceneWithAFaultExits1WithOneLineNamingIt(string edit, string path, string component, string field, string expected)
    {
        string root = Directory.CreateTempSubdirectory("skybrigade-faulty-").FullName;
        try
        {
            var variant = SceneVariant.Shipped();
            if (edit == "remove") variant.RemoveField(path, component, field);
            else variant.SetField(path, component, field, edit);
            variant.Save(Path.Combine(root, "content"));
            // Running from the temporary folder with a relative --content keeps the random folder
            // name out of the messages, so they can be compared as written.
            var run = SkyBrigadeProcess.Run(["--headless", "--content", "content", "--frames", "1"], environment: NoDisplay, workingDirectory: root);
            Assert.Equal(1, run.ExitCode);
            string line = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("skybrigade: " + expected, line);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenIsRefusedBeforeTheRunWithExit2()
    {
        // GetTempFileName creates a real file, and no folder can be made beneath a file. Unlike a
        // folder without write permission, this also fails for root.
        string file = Path.GetTempFileName();
        try
        {
            // No display and a frame budget no test could wait out: only a check at start can answer.
            var run = SkyBrigadeProcess.Run(["--frames", "100000000", "--screenshot", Path.Combine(file, "shot.png")], environment: NoDisplay);
            Assert.Equal(2, run.ExitCode);
            string line = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"skybrigade: --screenshot: cannot make the folder '{file}' for '{Path.Combine(file, "shot.png")}'", line);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void AScreenshotWithHeadlessIsRefusedForTheCombinationNotForItsFolder()
    {
        // The folder is as impossible as in the test above, so the answer shows which check comes
        // first: the clash with --headless must win.
        string file = Path.GetTempFileName();
        try
        {
            var run = SkyBrigadeProcess.Run(["--headless", "--screenshot", Path.Combine(file, "shot.png")], environment: NoDisplay);
            Assert.Equal(2, run.ExitCode);
            Assert.StartsWith("skybrigade: --screenshot needs a window", run.StdErr);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
