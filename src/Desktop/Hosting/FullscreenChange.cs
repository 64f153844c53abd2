namespace SkyBrigade.Desktop.Hosting;

/// <summary>What the window host does this frame to bring the window to the player's full-screen wish.</summary>
public enum FullscreenChange
{
    None,
    Enter,

    /// <summary>Back to a window, at <see cref="FullscreenFollower.Windowed"/>.</summary>
    Leave,
}
