/*
 * Collects the text of a DebugLog's lines at Warning level or above in a list, so tests can count
 * and read them without console output.
 */
using SkyBrigade.Engine;

namespace SkyBrigade.Host.Tests;

/// <summary>The warnings a log received, kept off the console.</summary>
internal sealed class LogLines
{
    public LogLines(DebugLog log)
    {
        log.Sink = null;
        log.LineWritten += (level, line) =>
        {
            if (level >= LogLevel.Warning) Warnings.Add(line);
        };
    }

    public List<string> Warnings { get; } = [];

    public static (DebugLog Log, LogLines Lines) New()
    {
        var log = new DebugLog();
        return (log, new LogLines(log));
    }
}
