using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;

namespace SkyBrigade.Host.Input;

/// <summary>
/// Turns each frame's device reading into the engine's input: press, move and release of touch 0, the
/// steering axis and tap requests. Written before the frame steps, so the engine sees it in the same frame.
/// </summary>
public sealed class TouchFeeder
{
    private bool _wasDown;
    private int _downId;
    private System.Numerics.Vector2 _last;

    public void Feed(World world, in DeviceReading reading)
    {
        var touch = world.GetSystem<TouchInput>();
        var p = reading.Touch0;
        if (p.IsDown && !_wasDown)
        {
            _downId = p.Id;
            touch.Press(_downId, p.Position);
        }
        else if (p.IsDown && p.Position != _last)
        {
            touch.Move(_downId, p.Position);
        }
        else if (!p.IsDown && _wasDown)
        {
            touch.Release(_downId);
        }
        _wasDown = p.IsDown;
        _last = p.Position;
        touch.Virtual.SteerAxis = reading.Steer;
        touch.Virtual.GamepadConnected = reading.GamepadConnected;
        if (reading.TapRequested) touch.Virtual.Tap();
        if (reading.Nav != NavKey.None) touch.Virtual.Navigate(reading.Nav);
        if (reading.Shortcut != '\0') touch.Virtual.Shortcut(reading.Shortcut);
    }
}
