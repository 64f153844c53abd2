using Raylib_cs;
using SkyBrigade.Host;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>How large the window may be on the monitor it is on now.</summary>
public static class MonitorSize
{
    /// <summary>A size from a file or the window system, fitted to the current monitor.</summary>
    public static (int Width, int Height) Bounded(int width, int height)
    {
        var (mw, mh) = Bounds();
        return WindowBounds.Within(width, height, mw, mh);
    }

    public static (int Width, int Height) Bounds()
    {
        int monitor = Raylib.GetCurrentMonitor();
        return WindowBounds.ForMonitor(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    /// <summary>The current monitor; an explicit --size is kept, even past the monitor.</summary>
    public static (int Width, int Height) Limit(LaunchOptions options)
    {
        var (mw, mh) = Bounds();
        if (options.SizeGiven && options.Replay is null) (mw, mh) = (Math.Max(mw, options.Width), Math.Max(mh, options.Height));
        return (mw, mh);
    }
}
