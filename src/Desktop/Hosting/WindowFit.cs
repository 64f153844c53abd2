using SkyBrigade.Host;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// The window size a player gets without --size: the default portrait size, scaled down keeping its
/// shape until it takes at most <see cref="MonitorPercent"/> % of the monitor's height and width, so that
/// title bar and task bar still leave all of it on screen. It never grows past the default: a big monitor
/// gets the size the game is tuned and benchmarked at, and a bigger window is one drag or --size away.
/// </summary>
public static class WindowFit
{
    public const int MonitorPercent = 85;

    /// <summary>Smallest window raylib is allowed to shrink to, by hand or by this rule.</summary>
    public const int MinWidth = 120;
    public const int MinHeight = 160;

    /// <summary>An unknown monitor (raylib reports 0 when it cannot tell) keeps the default.</summary>
    public static (int Width, int Height) ForMonitor(int monitorWidth, int monitorHeight) =>
        ForMonitor(monitorWidth, monitorHeight, LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);

    /// <summary>The same rule for a size the player chose before (the saved one): kept when the monitor holds it, else shrunk keeping its shape.</summary>
    public static (int Width, int Height) ForMonitor(int monitorWidth, int monitorHeight, int w0, int h0)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (w0, h0);
        int height = Math.Min(h0, monitorHeight * MonitorPercent / 100);
        int maxWidth = monitorWidth * MonitorPercent / 100;
        if ((long)height * w0 > (long)maxWidth * h0) height = maxWidth * h0 / w0;
        int width = (height * w0 + h0 / 2) / h0;
        return (Math.Max(width, MinWidth), Math.Max(height, MinHeight));
    }
}
