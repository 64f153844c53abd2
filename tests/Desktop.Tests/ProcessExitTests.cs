using Xunit;

namespace SkyBrigade.Desktop.Tests;

public class ProcessExitTests
{
    [Fact]
    public void Without_a_display_it_says_so_and_exits_1()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var run = SkyBrigadeProcess.Run(["--frames", "1"], environment: env);
        Assert.Equal(1, run.ExitCode);
        Assert.Equal("skybrigade: no display: set DISPLAY or run under xvfb-run", run.StdErr.Trim());
    }

    [Fact]
    public void A_display_that_is_not_there_is_reported_too()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = ":87", ["WAYLAND_DISPLAY"] = null };
        var run = SkyBrigadeProcess.Run(["--frames", "1"], environment: env);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no display: cannot open X display ':87'", run.StdErr);
    }

    [Fact]
    public void Headless_runs_the_frames_without_a_display()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var run = SkyBrigadeProcess.Run(["--headless", "--frames", "30"], environment: env);
        Assert.True(run.ExitCode == 0, run.StdErr);
    }

    [Theory]
    [InlineData("Broken", "NoSuchComponent")]
    [InlineData("Missing", "no such scene")]
    public void A_scene_that_does_not_load_prints_the_loaders_message_and_exits_1(string scene, string expected)
    {
        var run = SkyBrigadeProcess.Run(["--headless", "--content", SkyBrigadeProcess.TestContent, "--scene", scene, "--frames", "1"]);
        Assert.Equal(1, run.ExitCode);
        var lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("skybrigade: ", lines[0]);
        Assert.Contains(expected, lines[0]);
    }
}
