using System.Numerics;

namespace SkyBrigade.Host.Input;

/// <summary>
/// What the input devices said this frame, in the engine's terms: pointer positions in pixels with +y
/// up, a steering direction of length at most 1 (+x right, +y forward/up) and whether a tap was asked for.
/// </summary>
public struct DeviceReading
{
    /// <summary>The first real touch point, or the mouse when the platform reports none.</summary>
    public TouchPoint Touch0;

    public Vector2 Steer;

    public bool TapRequested;

    /// <summary>A gamepad is plugged in (whether or not it is being used).</summary>
    public bool GamepadConnected;

    public bool ScreenshotRequested;

    /// <summary>F9: keep the last run's replay under a name of its own.</summary>
    public bool KeepReplayRequested;

    /// <summary>F5: load the scene's file again.</summary>
    public bool ReloadRequested;

    /// <summary>The key that opens and closes the debug menu, as its corner button does.</summary>
    public bool DebugMenuRequested;

    /// <summary>Esc, P or the gamepad's Start: pause, or resume when paused.</summary>
    public bool PauseRequested;

    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool Focused;

    /// <summary>M: sound off, or back on.</summary>
    public bool MuteToggled;

    /// <summary>Arrow keys, d-pad and stick flicks pressed this frame as focus steps; gamepad B as back.</summary>
    public SkyBrigade.Engine.Input.NavKey Nav;

    /// <summary>A letter key that opens a screen (L, U; gamepad Y and X), or '\0' for none.</summary>
    public char Shortcut;
}
