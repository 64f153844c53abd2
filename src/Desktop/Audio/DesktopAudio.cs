using Raylib_cs;
using SkyBrigade.Desktop.Hosting;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Audio;
using SkyBrigade.Host.Sessions;

namespace SkyBrigade.Desktop.Audio;

/// <summary>
/// Opens the sound device for the window and puts it behind the world's audio service. Without a device
/// the game plays silently and says so once, as a plain log line: a machine without sound is not an error.
/// </summary>
internal static class DesktopAudio
{
    public const string SilentLine = "no sound device: playing silently";

    /// <summary>The device's output, to be disposed at exit; null when there is none and the service stays silent.</summary>
    public static RaylibAudio? Open(World world)
    {
        string printed;
        // raylib's complaint about a missing device is the same news as our one line.
        RaylibLog.QuietWarnings = true;
        try
        {
            printed = StderrCapture.Around(Raylib.InitAudioDevice);
        }
        finally
        {
            RaylibLog.QuietWarnings = false;
        }
        foreach (string line in printed.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            world.Log.Write($"audio: {line}");
        if (!Raylib.IsAudioDeviceReady())
        {
            world.Log.Write(SilentLine);
            var silent = new SilentAudio(world.Time, SilentLine, deviceMissing: true);
            CarryLoops(world.Audio.Output, silent);
            world.Audio.Output = silent;
            return null;
        }
        var output = RaylibAudio.Create(world.Log);
        CarryLoops(world.Audio.Output, output);
        world.Audio.Output = output;
        world.Log.Write(output.Description);
        if (!output.AllLoaded) world.Log.Warning("some sounds could not be loaded; they will be missing");
        return output;
    }

    /// <summary>
    /// The game sets a loop only when it changes: one the silent stand-in holds (a hum started before the
    /// device opened) must go on on the device, or it stays silent until the game next changes it.
    /// </summary>
    public static void CarryLoops(IAudioOutput before, IAudioOutput device)
    {
        if (before is not SilentAudio silent) return;
        foreach (var (cue, loop) in silent.Loops) device.SetLoop(cue, loop.Volume, loop.Pitch);
    }
}
