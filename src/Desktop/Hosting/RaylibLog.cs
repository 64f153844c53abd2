using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using SkyBrigade.Engine;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// raylib's own warnings and errors join the world's log instead of raylib printing them to standard
/// output, so they reach the terminal the way ours do (standard error, marked) and the in-game console.
/// </summary>
public static unsafe class RaylibLog
{
    private static DebugLog? _target;

    /// <summary>While set, raylib's warnings are logged as plain lines: around a call whose failure the host reports itself.</summary>
    public static bool QuietWarnings { get; set; }

    public static void RouteTo(DebugLog log)
    {
        _target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    public static LogLevel LevelOf(int traceLevel) => traceLevel switch
    {
        >= (int)TraceLogLevel.Error => LogLevel.Error,
        (int)TraceLogLevel.Warning => LogLevel.Warning,
        _ => LogLevel.Info,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string line = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (RaylibCaptureGuard.IsAboutRefusedCapture(line)) return;
            var logLevel = LevelOf(level);
            if (QuietWarnings && logLevel == LogLevel.Warning) logLevel = LogLevel.Info;
            _target?.Write(logLevel, $"raylib: {line}");
        }
        catch (Exception)
        {
            // A log line is not worth crashing over, and nothing may unwind into native code.
        }
        // raylib ends the program after a fatal line only when it prints the line itself.
        if (level == (int)TraceLogLevel.Fatal) Environment.Exit(1);
    }
}
