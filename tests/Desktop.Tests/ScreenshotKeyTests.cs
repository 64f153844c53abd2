using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>F12 in a real window, pressed through the X server's test extension.</summary>
public class ScreenshotKeyTests
{
    // Each press is held for many frames: raylib only sees a key that is still down when it polls, and a
    // loaded machine can stretch a frame well past a tenth of a second.
    private const string PressF12ThreeTimes = """
        "$@" &
        game=$!
        xdotool search --sync --onlyvisible --name SkyBrigade >/dev/null
        sleep 0.5
        for press in 1 2 3; do xdotool keydown F12; sleep 0.3; xdotool keyup F12; sleep 0.4; done
        wait $game
        """;

    [KeyInjectionFact]
    public void EachF12PressWritesExactlyOneTimeStampedFileAndNoneOverwritesAnother()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"skybrigade-f12-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            // Enough frames to outlast the presses at 60 a second; the three come within about two seconds.
            var run = SkyBrigadeProcess.RunWithScript(PressF12ThreeTimes,
                ["--content", SkyBrigadeProcess.TestContent, "--scene", "TwoBoxes", "--frames", "480"], folder);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            var files = Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToArray();
            Assert.Equal(3, files.Length);
            Assert.All(files, f => Assert.Matches(@"^skybrigade-\d{8}-\d{6}(-\d+)?\.png$", f));
            Assert.Equal(3, run.StdOut.Split('\n').Count(l => l.StartsWith("screenshot saved: ", StringComparison.Ordinal)));
            Assert.Equal("", run.StdErr);
            foreach (var file in files) Assert.True(ScreenshotImage.Load(Path.Combine(folder, file!)).DistinctColors() > 50, $"{file} is blank");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
