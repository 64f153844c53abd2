using SkyBrigade.Host.Tests;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>Live reload in a real window: a bad save is shown and survived, the next good save loads.</summary>
public sealed class LiveReloadWindowTests
{
    // The saves come a few seconds apart, each well past the half-second look at the file.
    private const string BreakThenMend = """
        "$@" &
        game=$!
        xdotool search --sync --onlyvisible --name SkyBrigade >/dev/null
        sleep 1
        sed 's/"RightRedBox", "position"/"RightRedBox", "size": 2, "position"/' TwoBoxes.good > scenes/TwoBoxes.json
        sleep 2.5
        sed 's/"RightRedBox"/"RightRedCube"/' TwoBoxes.good > scenes/TwoBoxes.json
        sleep 2.5
        wait $game
        """;

    [XvfbFact]
    public void ABadSaveKeepsTheWindowRunningAndTheNextGoodSaveReloads()
    {
        using var folder = new TempFolder("skybrigade-live-");
        Directory.CreateDirectory(folder.File("scenes"));
        string good = File.ReadAllText(Path.Combine(SkyBrigadeProcess.TestContent, "TwoBoxes.json"));
        File.WriteAllText(folder.File("TwoBoxes.good"), good);
        File.WriteAllText(folder.File("scenes/TwoBoxes.json"), good);
        // Frames enough to outlast the script at 60 a second, with room for a slow machine.
        var run = SkyBrigadeProcess.RunWithScript(BreakThenMend,
            ["--content", folder.File("scenes"), "--scene", "TwoBoxes", "--frames", "720", "--log"], folder.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        var refused = run.StdErr.Split('\n').Where(l => l.Contains("scene not reloaded", StringComparison.Ordinal)).ToArray();
        Assert.True(refused.Length == 1, run.StdErr);
        Assert.Contains("TwoBoxes.json: object 'RightRedBox': unknown key 'size'", refused[0]);
        Assert.Contains("scene 'TwoBoxes' reloaded", run.StdOut);
    }
}
