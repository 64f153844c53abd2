namespace SkyBrigade.Engine.Content;

/// <summary>One thing wrong in a scene file, where a designer finds it: "file:line: place: message".</summary>
public sealed record ContentProblem(string File, int Line, string Place, string Message)
{
    public override string ToString() => $"{File}:{Line}: {Place}: {Message}";
}
