using SkyBrigade.Desktop.Hosting;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

public class WindowFitTests
{
    [Theory]
    [InlineData(3840, 2160, 540, 960)] // a big monitor keeps the default: it never grows past it
    [InlineData(2560, 1440, 540, 960)]
    [InlineData(1920, 1200, 540, 960)] // 85 % of 1200 is 1020: the default fits
    [InlineData(1920, 1080, 516, 918)]
    [InlineData(1280, 1024, 489, 870)]
    [InlineData(1366, 768, 367, 652)]
    [InlineData(1280, 720, 344, 612)]
    [InlineData(1080, 1920, 540, 960)] // a monitor turned upright
    [InlineData(400, 800, 340, 604)] // a narrow one: the width binds
    [InlineData(0, 0, 540, 960)] // raylib could not tell
    [InlineData(-1, 768, 540, 960)]
    [InlineData(160, 120, 120, 160)] // never below the window's minimum
    public void TheDefaultWindowFitsTheMonitorKeepingItsPortraitShape(int monitorWidth, int monitorHeight, int width, int height)
    {
        var size = WindowFit.ForMonitor(monitorWidth, monitorHeight);
        Assert.Equal((width, height), size);
        if (monitorHeight >= 400 && monitorWidth > 0)
        {
            Assert.True(size.Height <= monitorHeight * 0.85 && size.Width <= monitorWidth * 0.85, $"{size} does not fit {monitorWidth}x{monitorHeight}");
            Assert.InRange(size.Width / (double)size.Height, 9 / 16.0 - 0.002, 9 / 16.0 + 0.002);
        }
    }

    [Theory]
    [InlineData(1920, 1200, 800, 1000, 800, 1000)] // the saved size fits: kept as the player left it
    [InlineData(1920, 1080, 800, 1000, 734, 918)] // a smaller monitor than last time: shrunk, same shape
    [InlineData(1920, 1080, 1600, 600, 1600, 600)] // a wide window keeps its width where it fits
    [InlineData(1280, 720, 1600, 600, 1088, 408)] // and gives it up, keeping its shape, where it does not
    [InlineData(0, 0, 800, 1000, 800, 1000)] // an unknown monitor keeps it
    public void ASavedWindowSizeIsKeptUnlessTheMonitorCannotHoldIt(int monitorWidth, int monitorHeight, int savedWidth, int savedHeight, int width, int height) =>
        Assert.Equal((width, height), WindowFit.ForMonitor(monitorWidth, monitorHeight, savedWidth, savedHeight));
}
