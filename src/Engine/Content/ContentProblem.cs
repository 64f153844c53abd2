namespace SkyBrigade.Engine.Content;

/// <summary>One thing wrong in a scene file, where a designer finds it: "file:line: place: message".</summary>
public sealed record ContentProblem(string File, int Line, string Place, string Message)
{
    /// <summary>How a refused load says a fault of the whole file; null for the usual "file: place: message".</summary>
    internal string? LoadText { get; init; }

    /// <summary>The problem as a refused load says it, in one line.</summary>
    public string LoadMessage => LoadText ?? $"{File}: {Place}: {Message}";

    public override string ToString() => $"{File}:{Line}: {Place}: {Message}";
}
