using System.Globalization;
using Raylib_cs;
using SkyBrigade.Host.Tests;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>The gate alignment cue as the window shows it, against what the physics then does.</summary>
public class GateCueWindowTests
{
    // Seed 2's first gate stands at (-49, 540, 1000): every placement below stays inside the flying box.
    private const string Seed = "2";
    // About one second after the leader is put 600 units before the gate: well before it gets there.
    private const string ShotFrames = "60";
    private const string VerdictFrames = "240";

    /// <summary>The lit frame's bright green; the grass and everything else in view are far duller.</summary>
    private static bool IsLitGreen(Color c) => c.G >= 200 && c.G - c.R >= 60 && c.G - c.B >= 40;

    private static SkyBrigadeProcess.Result Fly(string offset, string frames, string size, string? shot)
    {
        var args = new List<string> { "--size", size, "--seed", Seed, "--fixed-step", "--line-up", offset, "--frames", frames };
        if (shot is not null) args.AddRange(["--screenshot", shot]);
        var run = SkyBrigadeProcess.Run(args, underXvfb: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        return run;
    }

    [XvfbTheory]
    [InlineData("on line", "0,0", "540x960", true)]
    [InlineData("20 above the opening", "0,42.5", "540x960", false)]
    [InlineData("20 below the opening", "0,-42.5", "540x960", false)]
    [InlineData("20 beside the opening", "43,0", "540x960", false)]
    [InlineData("on line", "0,0", "1280x720", true)]
    [InlineData("20 beside the opening", "-43,0", "1280x720", false)]
    public void TheNextGateLightsWhenTheLeaderIsOnLineAndThePhysicsAgrees(string placement, string offset, string size, bool lit)
    {
        using var folder = new TempFolder("skybrigade-cue-");
        string shot = folder.File("cue.png");
        var placed = Fly(offset, ShotFrames, size, shot);
        Assert.Contains("line-up: gate at (-49, 540, 1000)", placed.StdOut);
        var image = ScreenshotImage.Load(shot);
        var green = image.Where(IsLitGreen);

        var verdict = Fly(offset, VerdictFrames, size, null).StdOut;

        bool passed = verdict.Contains("line-up: gate passed", StringComparison.Ordinal);
        Assert.True(passed || verdict.Contains("line-up: gate missed", StringComparison.Ordinal), $"{placement}: no verdict in\n{verdict}");
        string seen = string.Create(CultureInfo.InvariantCulture, $"{placement} at {size}: {green.Count} lit pixels around ({green.MeanX:0}, {green.MeanY:0})");
        Assert.True(lit == passed, $"{placement}: the physics {(passed ? "passed" : "missed")} the gate");
        if (lit) Assert.True(green.Count >= 150, seen);
        else Assert.True(green.Count == 0, seen);
        if (lit)
        {
            // The lit pixels are the gate's frame ahead of the leader, not something at the screen's edge.
            Assert.InRange(green.MeanX, image.Width * 0.3, image.Width * 0.7);
            Assert.InRange(green.MeanY, image.Height * 0.15, image.Height * 0.6);
        }
    }
}
