using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>The open window as the window manager sees it: its title and the icon painted for it.</summary>
public class WindowIconWindowTests
{
    private const string ReadTitleAndIcon = """
        "$@" &
        game=$!
        window=$(xdotool search --sync --onlyvisible --name SkyBrigade | head -n 1)
        echo "title: $(xdotool getwindowname "$window")"
        xprop -id "$window" _NET_WM_ICON | head -n 1
        wait $game
        """;

    [WindowPropertyFact]
    public void TheWindowIsTitledSkyBrigadeAndCarriesThe64PixelIcon()
    {
        string folder = Directory.CreateTempSubdirectory("skybrigade-icon-").FullName;
        try
        {
            // Enough frames at 60 a second for the window to be found and read while it is open.
            var run = SkyBrigadeProcess.RunWithScript(ReadTitleAndIcon,
                ["--content", SkyBrigadeProcess.TestContent, "--scene", "TwoBoxes", "--frames", "240"], folder);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            var lines = run.StdOut.Split('\n');
            Assert.Contains("title: SkyBrigade", lines);
            Assert.Contains(lines, l => l.StartsWith("_NET_WM_ICON(CARDINAL) = ", StringComparison.Ordinal) && l.Contains("Icon (64 x 64)", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
