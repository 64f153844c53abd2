using Raylib_cs;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// A full squad of 200 flown by the autopilot, seeded: the orange leader and its yellow marker still
/// show through the followers packed round it, where the rig frames the leader (low in the middle).
/// </summary>
public class LeaderVisibilityWindowTests
{
    private static bool IsLeader(Color c) => c.R > 170 && c.G > 60 && c.G < 150 && c.B < 90 && c.R > c.G + 70;

    private static bool IsMarker(Color c) => c.R > 200 && c.G > 170 && c.B < 110;

    [XvfbTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheLeaderAndItsMarkerShowInASquadOf200(int width, int height)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"skybrigade-test-{Guid.NewGuid():N}.png");
        try
        {
            var run = SkyBrigadeProcess.Run(["--size", $"{width}x{height}", "--autoplay", "--fixed-step", "--hold-squad", "200", "--seed", "1", "--frames", "900", "--screenshot", shot], underXvfb: true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            var image = ScreenshotImage.Load(shot);
            var leader = image.Where(IsLeader);
            var marker = image.Where(IsMarker);
            Assert.True(leader.Count >= 40, $"only {leader.Count} pixels of the leader's orange show");
            Assert.True(marker.Count >= 30, $"only {marker.Count} pixels of the leader's marker show");
            Assert.True(leader.MeanY > height * 0.4, $"the orange shows at y={leader.MeanY:F0} of {height}, not where the rig keeps the leader");
            Assert.True(Math.Abs(marker.MeanX - leader.MeanX) < width * 0.1 && Math.Abs(marker.MeanY - leader.MeanY) < height * 0.08,
                $"the marker ({marker.MeanX:F0}, {marker.MeanY:F0}) is not over the leader ({leader.MeanX:F0}, {leader.MeanY:F0})");
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
