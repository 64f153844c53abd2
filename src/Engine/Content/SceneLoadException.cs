namespace SkyBrigade.Engine.Content;

/// <summary>Scene content that cannot be loaded; the message names the file, the object and the field.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string message)
        : base(message)
    {
    }

    internal SceneLoadException(ContentProblem problem)
        : base(problem.LoadMessage) => Problem = problem;

    /// <summary>The problem with its line, as the content check reports it; null for a scene refused by code.</summary>
    public ContentProblem? Problem { get; }
}
