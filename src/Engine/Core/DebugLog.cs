namespace SkyBrigade.Engine;

/// <summary>Plain log lines to a sink the host chooses; standard output by default.</summary>
public sealed class DebugLog
{
    /// <summary>Where lines go; null discards them.</summary>
    public Action<string>? Sink { get; set; } = Console.WriteLine;

    /// <summary>
    /// Every line, after the sink has taken it. In-game consoles listen here so that they never take
    /// the host's sink away; a listener unsubscribes when it is destroyed.
    /// </summary>
    public event Action<string>? LineWritten;

    public void Write(string line)
    {
        Sink?.Invoke(line);
        LineWritten?.Invoke(line);
    }
}
