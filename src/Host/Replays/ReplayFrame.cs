using System.Numerics;

namespace SkyBrigade.Host.Replays;

/// <summary>
/// One frame's input as the game read it: the delta, whether it ran paused, the screen, the stick axis,
/// taps, the gamepad's presence, the debug menu's key, its menu moves and shortcut keys (null for none), and its touch events (a slice of the replay's list).
/// </summary>
public readonly record struct ReplayFrame(
    float Delta,
    bool Paused,
    int Width,
    int Height,
    Vector2 Steer,
    int Taps,
    bool Gamepad,
    bool DebugMenu,
    int FirstEvent,
    int EventCount,
    SkyBrigade.Engine.Input.NavKey Nav = SkyBrigade.Engine.Input.NavKey.None,
    string? Shortcuts = null);
