namespace SkyBrigade.Engine.Content;

/// <summary>A load's problems: the first one refuses the scene, so nothing of a faulty file reaches the world.</summary>
internal sealed class FirstProblemStops(string file) : SceneProblems(file)
{
    public override bool ReportsUnbound => false;

    protected override void Found(ContentProblem problem) => throw new SceneLoadException(problem);
}
