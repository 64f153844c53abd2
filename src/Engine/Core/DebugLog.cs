namespace SkyBrigade.Engine;

/// <summary>Plain log lines to a sink the host chooses; standard output by default.</summary>
public sealed class DebugLog
{
    /// <summary>Where lines go; null discards them.</summary>
    public Action<string>? Sink { get; set; } = Console.WriteLine;

    public void Write(string line) => Sink?.Invoke(line);
}
