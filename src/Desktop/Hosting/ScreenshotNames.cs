using System.Globalization;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>Names for F12 screenshots: time-stamped in the working directory, never overwriting one.</summary>
public static class ScreenshotNames
{
    public static string Next(string folder, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"skybrigade-{stamp}.png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"skybrigade-{stamp}-{n}.png");
        return path;
    }
}
