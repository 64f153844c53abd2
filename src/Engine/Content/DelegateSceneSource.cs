namespace SkyBrigade.Engine.Content;

/// <summary>A scene built by code: handy for tests and tools.</summary>
public sealed class DelegateSceneSource(Action<Scene> build) : ISceneSource
{
    public void Build(Scene scene) => build(scene);
}
