/*
 * Turns raylib's current device state into one DeviceReading per call. Read fills the pointer
 * first, then merges keyboard and gamepad into steering, menu steps and one-shot requests, with
 * KeyNav and PadNav supplying the steps. Held state drives the pointer and steering, while
 * requests come from press edges that raylib reports only in the frame a key goes down, so Read
 * has to run once per polled frame. The stick's last lean is the only state kept between calls.
 */
using System.Numerics;
using Raylib_cs;
using SkyBrigade.Engine.Input;
using SkyBrigade.Host.Input;

namespace SkyBrigade.Desktop.Input;

/// <summary>
/// Reads mouse, touch, keyboard and gamepad once per frame after raylib has polled events. Real touch
/// points win over the mouse (on desktop raylib reports none, so the mouse is touch 0). Arrows/WASD and
/// the left stick steer; Space, Enter and gamepad A ask for a tap; F12 asks for a screenshot; Esc, P and
/// gamepad Start toggle the pause; M mutes.
/// </summary>
public sealed class DeviceInput
{
    private const int Gamepad = 0;

    /// <summary>
    /// The stick's lean at the previous read. A stick has no press event of its own, so PadNav
    /// compares against this to find one.
    /// </summary>
    private NavKey _stickNav;

    public DeviceReading Read(int screenHeight)
    {
        var reading = new DeviceReading();
        int touches = Raylib.GetTouchPointCount();
        if (touches > 0)
        {
            // Only the first touch point is read, and it counts as down because a listed point is
            // in contact. Once the count drops to zero, the mouse branch supplies the position and
            // the up state.
            var device = Raylib.GetTouchPosition(0);
            reading.Touch0 = new TouchPoint(Raylib.GetTouchPointId(0), InputMapping.ToEngineScreen(device, screenHeight), true);
        }
        else
        {
            // The position is passed on even with the button up, so the pointer can be followed
            // without a press.
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            reading.Touch0 = new TouchPoint(0, InputMapping.ToEngineScreen(Raylib.GetMousePosition(), screenHeight), down);
        }
        // Four positional bools in the order left, right, down, up: a swapped pair would still
        // compile and steer the wrong way.
        var keys = InputMapping.FromKeys(
            Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A),
            Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D),
            Raylib.IsKeyDown(KeyboardKey.Down) || Raylib.IsKeyDown(KeyboardKey.S),
            Raylib.IsKeyDown(KeyboardKey.Up) || Raylib.IsKeyDown(KeyboardKey.W));
        var stick = Vector2.Zero;
        bool padTap = false, padPause = false;
        var nav = KeyNav();
        // One shortcut fits in a reading: L wins over U, and a gamepad button pressed in the same
        // frame replaces either. '\0' means none.
        char shortcut = Raylib.IsKeyPressed(KeyboardKey.L) ? 'L' : Raylib.IsKeyPressed(KeyboardKey.U) ? 'U' : '\0';
        reading.GamepadConnected = Raylib.IsGamepadAvailable(Gamepad);
        if (reading.GamepadConnected)
        {
            stick = InputMapping.FromStick(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
            padTap = Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.RightFaceDown);
            padPause = Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.MiddleRight);
            nav |= PadNav(stick);
            if (Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.RightFaceUp)) shortcut = 'L';
            else if (Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.RightFaceLeft)) shortcut = 'U';
        }
        else
        {
            // Forgets the lean when the pad is gone, so a stick already leaning on reconnection
            // counts as a new step.
            _stickNav = NavKey.None;
        }
        reading.Nav = nav;
        reading.Shortcut = shortcut;
        reading.Steer = InputMapping.CombineSteer(keys, stick);
        reading.TapRequested = padTap || Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        reading.ScreenshotRequested = Raylib.IsKeyPressed(KeyboardKey.F12);
        reading.KeepReplayRequested = Raylib.IsKeyPressed(KeyboardKey.F9);
        reading.ReloadRequested = Raylib.IsKeyPressed(KeyboardKey.F5);
        reading.DebugMenuRequested = Raylib.IsKeyPressed(KeyboardKey.F1);
        reading.PauseRequested = padPause || Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.P);
        reading.Focused = Raylib.IsWindowFocused();
        reading.MuteToggled = Raylib.IsKeyPressed(KeyboardKey.M);
        return reading;
    }

    /// <summary>
    /// Uses presses where steering uses held keys: holding Up steers every frame but moves a menu
    /// one step.
    /// </summary>
    private static NavKey KeyNav()
    {
        var nav = NavKey.None;
        if (Raylib.IsKeyPressed(KeyboardKey.Up) || Raylib.IsKeyPressed(KeyboardKey.W)) nav |= NavKey.Up;
        if (Raylib.IsKeyPressed(KeyboardKey.Down) || Raylib.IsKeyPressed(KeyboardKey.S)) nav |= NavKey.Down;
        if (Raylib.IsKeyPressed(KeyboardKey.Left) || Raylib.IsKeyPressed(KeyboardKey.A)) nav |= NavKey.Left;
        if (Raylib.IsKeyPressed(KeyboardKey.Right) || Raylib.IsKeyPressed(KeyboardKey.D)) nav |= NavKey.Right;
        return nav;
    }

    /// <summary>The d-pad's presses, B as back, and a stick that newly leans past its step.</summary>
    private NavKey PadNav(Vector2 stick)
    {
        var nav = NavKey.None;
        if (Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.LeftFaceUp)) nav |= NavKey.Up;
        if (Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.LeftFaceDown)) nav |= NavKey.Down;
        if (Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.LeftFaceLeft)) nav |= NavKey.Left;
        if (Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.LeftFaceRight)) nav |= NavKey.Right;
        if (Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.RightFaceRight)) nav |= NavKey.Back;
        // A held lean steps once: None, Up, Up, None, Up over five reads gives Up on the second
        // and fifth. Going straight from Up to Right also steps, without passing the centre.
        var leaning = InputMapping.StickNav(stick);
        if (leaning != _stickNav) nav |= leaning;
        _stickNav = leaning;
        return nav;
    }
}
