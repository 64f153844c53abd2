namespace SkyBrigade.Engine.Content;

/// <summary>Problems only counted, never shown: a secret field's value is tried here so no message quotes it.</summary>
internal sealed class ProblemCount() : SceneProblems("")
{
    protected override void Found(ContentProblem problem)
    {
    }

    protected override int LineOf(string pointer) => 0;
}
