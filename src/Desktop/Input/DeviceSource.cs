using SkyBrigade.Engine;
using SkyBrigade.Host.Input;
using SkyBrigade.Host.Sessions;

namespace SkyBrigade.Desktop.Input;

/// <summary>
/// The window's input: mouse, touch, keyboard and gamepad read once a frame and fed to the game as touches
/// and stick, with the keys the window itself answers (F1, pause, mute) applied on the way.
/// </summary>
public sealed class DeviceSource : IFrameInput
{
    private readonly DeviceInput _devices = new();
    private readonly TouchFeeder _feeder = new();
    private readonly PauseSwitch _pause;

    /// <param name="followFocus">Pause when the window loses the focus: not while a machine plays.</param>
    public DeviceSource(bool followFocus) => _pause = new PauseSwitch(followFocus);

    /// <summary>What the devices said this frame; the window answers its other keys (F5, F9, F12) from it.</summary>
    public DeviceReading Reading { get; private set; }

    public bool MenuToggled => Reading.DebugMenuRequested;

    public void Feed(World world)
    {
        var reading = _devices.Read(world.Screen.Height);
        Reading = reading;
        _feeder.Feed(world, reading);
        if (reading.DebugMenuRequested) DeveloperTools.ToggleMenu(world);
        _pause.Apply(world, reading);
        if (reading.MuteToggled) ToggleMute(world);
    }

    private static void ToggleMute(World world)
    {
        world.Audio.Muted = !world.Audio.Muted;
        world.Log.Write(world.Audio.Muted ? "sound muted" : "sound on");
    }
}
