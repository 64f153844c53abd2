namespace SkyBrigade.Engine;

/// <summary>
/// Log lines with a level, to a sink the host chooses. Without one set, warnings and errors go to
/// standard error and plain lines are dropped, so a world made anywhere stays quiet.
/// </summary>
public sealed class DebugLog
{
    /// <summary>Where lines go; null discards them. The sink filters by level, the log never does.</summary>
    public Action<LogLevel, string>? Sink { get; set; } = new ConsoleLogSink(LogLevel.Warning).Write;

    /// <summary>
    /// Every line of every level, after the sink has taken it. In-game consoles listen here so that they
    /// never take the host's sink away; a listener unsubscribes when it is destroyed.
    /// </summary>
    public event Action<LogLevel, string>? LineWritten;

    /// <summary>A plain line.</summary>
    public void Write(string line) => Write(LogLevel.Info, line);

    public void Warning(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        Sink?.Invoke(level, line);
        LineWritten?.Invoke(level, line);
    }
}
