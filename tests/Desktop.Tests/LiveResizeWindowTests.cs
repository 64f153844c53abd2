using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>The window resized from outside, with no window manager to hold it to its hints, as any X client can.</summary>
public class LiveResizeWindowTests
{
    // Each round asks for the largest size X allows, one the driver's buffers cannot take, and a normal one,
    // as fast as xdotool can: the window must come back within the screen every time and the game go on.
    private const string ResizeStorm = """
        "$@" &
        game=$!
        window=$(xdotool search --sync --onlyvisible --name SkyBrigade | head -n 1)
        i=0
        while [ $i -lt 60 ]; do
          xdotool windowsize "$window" 32767 32767
          xdotool windowsize "$window" 60000 60000
          xdotool windowsize "$window" 600 900
          i=$((i + 1))
        done
        xdotool windowsize "$window" 32767 32767
        sleep 1
        xdotool getwindowgeometry "$window" | grep Geometry
        wait $game
        """;

    [WindowPropertyFact]
    public void AWindowResizedPastTheScreenIsShrunkBackAndTheGameGoesOn()
    {
        string folder = Directory.CreateTempSubdirectory("skybrigade-resize-").FullName;
        try
        {
            var run = SkyBrigadeProcess.RunWithScript(ResizeStorm, ["--autoplay", "--frames", "900"], folder, screen: "1920x1200x24");
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            Assert.Contains("Geometry: 1920x1200", run.StdOut);
            Assert.DoesNotContain("Exception", run.StdErr);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
