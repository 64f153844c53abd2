using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;

namespace SkyBrigade.Host.Input;

/// <summary>
/// The host's side of the pause: the pause keys toggle it, and a window that loses the focus pauses.
/// While a screen captures the back key (a level map open), Esc closes it instead of pausing.
/// Getting the focus back does not resume; the player does. Only a loss after the window has had the
/// focus counts, so a display that never reports focus (a virtual one) never pauses the game.
/// </summary>
public sealed class PauseSwitch
{
    private readonly bool _followFocus;
    private bool _wasFocused;

    /// <param name="followFocus">False for the autopilot, which plays on whatever has the focus.</param>
    public PauseSwitch(bool followFocus) => _followFocus = followFocus;

    public void Apply(World world, in DeviceReading reading)
    {
        // An open screen that Esc closes takes the key first; the pause itself always toggles.
        var virtualInput = world.GetSystem<TouchInput>().Virtual;
        if (reading.PauseRequested && !world.Paused && virtualInput.CapturesBack) virtualInput.Navigate(NavKey.Back);
        else if (reading.PauseRequested) world.Paused = !world.Paused;
        if (_followFocus && _wasFocused && !reading.Focused) world.Paused = true;
        _wasFocused = reading.Focused;
    }
}
