using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// How the player wants the window: held by the world so that it outlives the scene. The game only
/// states the wish (the pause overlay's full-screen switch); the window host brings the window to it.
/// </summary>
public sealed class ScreenSettings : WorldService
{
    public bool Fullscreen { get; set; }
}
