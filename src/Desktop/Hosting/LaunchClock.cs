using System.Diagnostics;
using System.Globalization;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// How long ago this process was launched: from <see cref="LaunchedAtVariable"/> (Unix time in
/// microseconds, set by whoever starts the process, so that a launcher measures exactly what it waits
/// for) or else from the process's start time as the system reports it.
/// </summary>
public static class LaunchClock
{
    public const string LaunchedAtVariable = "SKYBRIGADE_LAUNCHED_AT";

    public static double MillisecondsSinceLaunch()
    {
        var now = DateTime.UtcNow;
        string? stamp = Environment.GetEnvironmentVariable(LaunchedAtVariable);
        if (long.TryParse(stamp, NumberStyles.None, CultureInfo.InvariantCulture, out long micros))
            return (now - DateTime.UnixEpoch.AddTicks(micros * 10)).TotalMilliseconds;
        return (now - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
    }

    public static string FirstFrameLine() =>
        string.Create(CultureInfo.InvariantCulture, $"first frame: {MillisecondsSinceLaunch():0.0} ms after launch");
}
