namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// Decides, frame by frame, how the window follows the player's full-screen wish, and remembers the size
/// the window last had as a window, however it got it (opened, fitted, dragged), for the way back.
/// Pure, so that it is tested without a monitor; the window host makes the raylib calls.
/// </summary>
public sealed class FullscreenFollower
{
    public FullscreenFollower(int windowedWidth, int windowedHeight) => Windowed = (windowedWidth, windowedHeight);

    public (int Width, int Height) Windowed { get; private set; }

    /// <param name="wish">What the player asked for (the game's screen settings).</param>
    /// <param name="fullscreen">What the window is now.</param>
    /// <param name="width">The window's size now, in pixels.</param>
    /// <param name="height">The window's size now, in pixels.</param>
    public FullscreenChange Next(bool wish, bool fullscreen, int width, int height)
    {
        // A minimised window reports 0 × 0: not a size to come back to.
        if (!fullscreen && width > 0 && height > 0) Windowed = (width, height);
        if (wish == fullscreen) return FullscreenChange.None;
        return wish ? FullscreenChange.Enter : FullscreenChange.Leave;
    }
}
