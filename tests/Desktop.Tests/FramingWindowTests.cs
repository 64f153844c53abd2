/*
 * Runs the program on the WideFraming test scene at a wide, a very wide and an upright window
 * size, takes a screenshot and judges the framing by colour. The gate, leader and sky are told
 * apart by the predicates below, so the scene's colours and these thresholds must change together.
 */
using Raylib_cs;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>The rig's view as framed for the window: a gate two seconds ahead, high in the gate band, above the leader.</summary>
public class FramingWindowTests
{
    private static bool IsGate(Color c) => c.G > 150 && c.R < 90 && c.B < 110;

    private static bool IsLeader(Color c) => c.R > 150 && c.G < 90 && c.B < 90;

    private static bool IsSky(Color c) => c.B > 180 && c.B > c.R + 40;

    [XvfbTheory]
    [InlineData(1280, 720)]
    [InlineData(2520, 1080)]
    [InlineData(540, 960)]
    public void TheGateAheadShowsInTheUpperPartWithTheLeaderBelowItAndSkyAtTheTop(int width, int height)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"skybrigade-test-{Guid.NewGuid():N}.png");
        try
        {
            // The virtual screen must hold the largest window in both directions: 2520 wide and
            // 1080 high fit in 2600 x 1200.
            var run = SkyBrigadeProcess.Run(["--content", SkyBrigadeProcess.TestContent, "--scene", "WideFraming", "--size", $"{width}x{height}", "--frames", "3", "--screenshot", shot], underXvfb: true, screen: "2600x1200x24");
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            var image = ScreenshotImage.Load(shot);
            var gate = image.Where(IsGate);
            var leader = image.Where(IsLeader);
            Assert.True(gate.Count > 100, $"only {gate.Count} pixels of the gate");
            Assert.True(leader.Count > 50, $"only {leader.Count} pixels of the leader");
            // Rows count from the top, so a smaller mean y is higher in the picture.
            Assert.True(gate.MeanY < height * 0.5, $"the gate centres at y={gate.MeanY:F0} of {height}, not in the upper half");
            Assert.True(leader.MeanY > gate.MeanY, "the leader shows above the gate");
            // One row near the top stands for the sky: at 1280 x 720 it is row 28, where more than
            // 1152 pixels must be sky.
            int skyRow = (int)(height * 0.04);
            int sky = 0;
            for (int x = 0; x < width; x++) sky += IsSky(image[x, skyRow]) ? 1 : 0;
            Assert.True(sky > width * 0.9, $"the top of the picture is not sky ({sky} of {width} pixels)");
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
