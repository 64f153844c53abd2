/*
 * Runs the desktop program as its own process on a virtual display, has it save a picture of the
 * LabelPlate scene after a few frames, and judges that picture by counting and locating pixels in
 * three colour ranges.
 */
using Raylib_cs;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>A gate label behind a crowd of geometry, drawn in a window.</summary>
public class WorldLabelWindowTests
{
    private static bool IsCrowd(Color c) => c.G > 150 && c.R < 90 && c.B < 90;

    private static bool IsPlate(Color c) => c.R < 40 && c.G < 40 && c.B < 60;

    [XvfbFact]
    public void APlatedLabelReadsOnItsDarkPlateOverWhatStandsInFrontOfIt()
    {
        string shot = Path.Combine(Path.GetTempPath(), $"skybrigade-test-{Guid.NewGuid():N}.png");
        try
        {
            var run = SkyBrigadeProcess.Run(["--content", SkyBrigadeProcess.TestContent, "--scene", "LabelPlate", "--frames", "3", "--screenshot", shot], underXvfb: true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            var image = ScreenshotImage.Load(shot);
            int cx = image.Width / 2, cy = image.Height / 2;
            // Without this sample 150 pixels above the centre the test could pass with nothing in
            // front of the label.
            Assert.True(IsCrowd(image[cx, cy - 150]), $"the box in front is not drawn: {image[cx, cy - 150]}");
            var plate = image.Where(c => IsPlate(c));
            var text = image.Where(c => c.R > 230 && c.G > 230 && c.B > 230);
            Assert.True(plate.Count > 1500, $"only {plate.Count} pixels of plate");
            Assert.True(text.Count > 150, $"only {text.Count} pixels of text");
            Assert.InRange(plate.MeanX, cx - 15, cx + 15);
            Assert.InRange(text.MeanY, cy - 15, cy + 15);
        }
        finally
        {
            // File.Delete accepts a missing file, so a run that saved no picture still reports its
            // own failure.
            File.Delete(shot);
        }
    }
}
