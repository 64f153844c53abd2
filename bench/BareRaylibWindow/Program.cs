using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace SkyBrigade.BareRaylibWindow;

/// <summary>
/// The bare counterpart of the game's start-up: a 540x960 window opened the way the game opens its
/// own, one frame drawn and shown, and the time since launch printed as the game prints it.
/// </summary>
public static class Program
{
    private const string LaunchedAtVariable = "SKYBRIGADE_LAUNCHED_AT";

    public static int Main()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null)
        {
            Console.Error.WriteLine("bare-raylib-window: no display: set DISPLAY or run under xvfb-run");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawText("bare", 20, 20, 20, Color.Black);
        Raylib.EndDrawing();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame: {MillisecondsSinceLaunch():0.0} ms after launch"));
        Raylib.CloseWindow();
        return 0;
    }

    private static double MillisecondsSinceLaunch()
    {
        var now = DateTime.UtcNow;
        if (long.TryParse(Environment.GetEnvironmentVariable(LaunchedAtVariable), NumberStyles.None, CultureInfo.InvariantCulture, out long micros))
            return (now - DateTime.UnixEpoch.AddTicks(micros * 10)).TotalMilliseconds;
        return (now - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
    }
}
