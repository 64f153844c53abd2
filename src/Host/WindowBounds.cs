using System.Globalization;
using SkyBrigade.Host.Replays;

namespace SkyBrigade.Host;

/// <summary>
/// How large a window may get from sizes the game did not choose: a replay's, or what the window system
/// resizes it to. The graphics driver allocates the window's buffers at its size, so a huge one exhausts
/// memory or crashes inside the driver; sizes are bounded by the monitor and a fixed cap before they reach it.
/// </summary>
public static class WindowBounds
{
    /// <summary>The largest side any window of the game has (also the largest <c>--size</c>); beyond it a size is no window's.</summary>
    public const int LargestSide = 16384;

    /// <summary>A side every driver takes for a window and its render targets, used where the monitor is unknown.</summary>
    public const int SafeSide = 8192;

    /// <summary><paramref name="width"/> x <paramref name="height"/> shrunk, keeping its shape, to fit <paramref name="maxWidth"/> x <paramref name="maxHeight"/>.</summary>
    public static (int Width, int Height) Within(int width, int height, int maxWidth, int maxHeight)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        maxWidth = Math.Clamp(maxWidth, 1, LargestSide);
        maxHeight = Math.Clamp(maxHeight, 1, LargestSide);
        if (width <= maxWidth && height <= maxHeight) return (width, height);
        double scale = Math.Min((double)maxWidth / width, (double)maxHeight / height);
        return (Math.Clamp((int)(width * scale), 1, maxWidth), Math.Clamp((int)(height * scale), 1, maxHeight));
    }

    /// <summary>The monitor's size, or the safe side where the monitor reports none.</summary>
    public static (int Width, int Height) ForMonitor(int monitorWidth, int monitorHeight) =>
        (monitorWidth > 0 ? Math.Min(monitorWidth, SafeSide) : SafeSide, monitorHeight > 0 ? Math.Min(monitorHeight, SafeSide) : SafeSide);

    /// <summary>Null when every size the replay carries can be a window's; else what is wrong, in one line.</summary>
    public static string? ReplayProblem(Replay replay)
    {
        if (!Possible(replay.Header.Width, replay.Header.Height)) return Impossible("its header", replay.Header.Width, replay.Header.Height);
        for (int i = 0; i < replay.Frames.Count; i++)
        {
            var frame = replay.Frames[i];
            if (!Possible(frame.Width, frame.Height)) return Impossible($"frame {i}", frame.Width, frame.Height);
        }
        return null;
    }

    private static bool Possible(int width, int height) => width is > 0 and <= LargestSide && height is > 0 and <= LargestSide;

    private static string Impossible(string where, int width, int height) => string.Create(CultureInfo.InvariantCulture,
        $"has a window of {width}x{height} in {where}, outside the 1..{LargestSide} a side of any window of the game: a damaged or hostile file");
}
