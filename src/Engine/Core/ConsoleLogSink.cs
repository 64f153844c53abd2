namespace SkyBrigade.Engine;

/// <summary>
/// A log sink for a terminal: lines at or above <see cref="Minimum"/> are printed, plain ones to standard
/// output as they are, warnings and errors to standard error marked with their level.
/// </summary>
public sealed class ConsoleLogSink
{
    private readonly string _prefix;
    private readonly TextWriter? _output;
    private readonly TextWriter? _errors;

    /// <param name="prefix">Put before warnings and errors, e.g. "skybrigade: ".</param>
    /// <param name="output">Null writes to the console's output as it is at the time of each line.</param>
    /// <param name="errors">Null writes to the console's error stream likewise.</param>
    public ConsoleLogSink(LogLevel minimum, string prefix = "", TextWriter? output = null, TextWriter? errors = null)
    {
        Minimum = minimum;
        _prefix = prefix;
        _output = output;
        _errors = errors;
    }

    public LogLevel Minimum { get; }

    public void Write(LogLevel level, string line)
    {
        if (level < Minimum) return;
        switch (level)
        {
            case LogLevel.Info:
                (_output ?? Console.Out).WriteLine(line);
                break;
            case LogLevel.Warning:
                (_errors ?? Console.Error).WriteLine($"{_prefix}warning: {line}");
                break;
            default:
                (_errors ?? Console.Error).WriteLine($"{_prefix}error: {line}");
                break;
        }
    }
}
