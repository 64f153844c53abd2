using System.Globalization;
using SkyBrigade.Host.Tests;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// A 21:9 window, at the start and in the middle of a run: the strips at its left and right edges show the
/// city beyond the course (walls, roofs, windows), not a flat band of fog. The same scene with the far city
/// taken away shows the flat band, so the measure tells the two apart.
/// </summary>
public class CityWindowTests
{
    private const string Size = "2560x1080";

    [XvfbTheory]
    [InlineData("3", 0.84, true)]
    [InlineData("3", 0.84, false)]
    [InlineData("900", 0.45, true)]
    [InlineData("900", 0.45, false)]
    public void TheEdgesOfAWideWindowShowBuildingsNotAFlatBand(string frames, double below, bool withCity)
    {
        using var folder = new TempFolder("skybrigade-city-");
        var variant = SceneVariant.Shipped();
        if (!withCity) variant.SetField("FarCity", "skybrigade.FarCity", "_reach", "0");
        string content = variant.Save(folder.File("content"));
        string shot = folder.File("city.png");
        var run = SkyBrigadeProcess.Run(["--content", content, "--level", "1", "--size", Size, "--fixed-step", "--autoplay", "--seed", "1",
            "--frames", frames, "--data-dir", folder.File("data"), "--screenshot", shot], underXvfb: true, screen: "2600x1200x24");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        var image = ScreenshotImage.Load(shot);
        // Sky between the level pill and the squad's count; the edges below the start screen's buttons, or
        // in a run below the horizon.
        double sky = Spread(image, 0.15, 0.35, 0.02, 0.07);
        double left = Spread(image, 0.0, 0.1, below, 1.0);
        double right = Spread(image, 0.9, 1.0, below, 1.0);
        string seen = string.Create(CultureInfo.InvariantCulture, $"frame {frames}: spread of the sky {sky:0.0}, of the left edge {left:0.0}, of the right {right:0.0}");
        if (withCity)
        {
            Assert.True(left > 3 && left > 4 * sky, seen);
            Assert.True(right > 3 && right > 4 * sky, seen);
        }
        else Assert.True(left < 1 && right < 1, seen);
    }

    /// <summary>
    /// How much brightness (0..255) varies across a box given in shares of the width and height: the standard
    /// deviation along each row, averaged over the rows. The sky and the fog change only from top to bottom,
    /// so they score about nothing; walls, streets and windows side by side do not.
    /// </summary>
    private static double Spread(ScreenshotImage image, double x0, double x1, double y0, double y1)
    {
        int top = (int)(image.Height * y0), bottom = (int)(image.Height * y1);
        double total = 0;
        for (int y = top; y < bottom; y++)
        {
            double sum = 0, squares = 0;
            int count = 0;
            for (int x = (int)(image.Width * x0); x < (int)(image.Width * x1); x++)
            {
                var c = image[x, y];
                double v = 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
                sum += v;
                squares += v * v;
                count++;
            }
            double mean = sum / count;
            total += Math.Sqrt(Math.Max(0, squares / count - mean * mean));
        }
        return total / Math.Max(1, bottom - top);
    }
}
