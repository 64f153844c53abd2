namespace SkyBrigade.Engine.Content;

/// <summary>A check's problems: every one the reader finds, in the order it finds them.</summary>
internal sealed class ProblemList(string file) : SceneProblems(file)
{
    public List<ContentProblem> Problems { get; } = new();

    protected override void Found(ContentProblem problem) => Problems.Add(problem);
}
