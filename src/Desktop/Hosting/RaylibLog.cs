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

    // Before the world's log is known (a boot that failed, a fatal line while holding): standard error.
    private static readonly DebugLog Unrouted = new();
    private static List<(LogLevel Level, string Line)>? _held;

    /// <summary>While set, raylib's warnings are logged as plain lines: around a call whose failure the host reports itself.</summary>
    public static bool QuietWarnings { get; set; }

    public static void RouteTo(DebugLog log)
    {
        _target = log;
        Listen();
    }

    /// <summary>
    /// Keeps raylib's lines back until <see cref="Release"/>: while the world is made on another thread,
    /// the log (and its listeners, which belong to the scene being built) must not be called from this one.
    /// </summary>
    public static void Hold()
    {
        _held ??= new();
        Listen();
    }

    private static void Listen()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    /// <summary>Writes the lines kept back since <see cref="Hold"/>, in order, and writes the next ones at once.</summary>
    public static void Release()
    {
        var held = _held;
        _held = null;
        if (held is null) return;
        foreach (var (level, line) in held) (_target ?? Unrouted).Write(level, line);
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
            // raylib calls back only on the thread that called it, the one that holds and releases.
            if (_held is not null && level != (int)TraceLogLevel.Fatal)
            {
                _held.Add((logLevel, $"raylib: {line}"));
                return;
            }
            // A fatal line ends the program: what was kept back goes out first.
            Release();
            (_target ?? Unrouted).Write(logLevel, $"raylib: {line}");
        }
        catch (Exception)
        {
            // A log line is not worth crashing over, and nothing may unwind into native code.
        }
        // raylib ends the program after a fatal line only when it prints the line itself.
        if (level == (int)TraceLogLevel.Fatal) Environment.Exit(1);
    }
}
