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
    public static (int Width, int Height) ForMonitor(int monitorWidth, int monitorHeight)
    {
        const int w0 = DesktopOptions.DefaultWidth, h0 = DesktopOptions.DefaultHeight;
        if (monitorWidth <= 0 || monitorHeight <= 0) return (w0, h0);
        int height = Math.Min(h0, monitorHeight * MonitorPercent / 100);
        int maxWidth = monitorWidth * MonitorPercent / 100;
        if ((long)height * w0 > (long)maxWidth * h0) height = maxWidth * h0 / w0;
        int width = (height * w0 + h0 / 2) / h0;
        return (Math.Max(width, MinWidth), Math.Max(height, MinHeight));
    }
}
