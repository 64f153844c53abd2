namespace SkyBrigade.Engine.Content;

/// <summary>Problems dropped unseen: a secret field's value is tried here, so that no message quotes it.</summary>
internal sealed class UnshownProblems() : SceneProblems("")
{
    protected override void Found(ContentProblem problem)
    {
    }

    protected override int LineOf(string pointer) => 0;
}
