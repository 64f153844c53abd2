namespace SkyBrigade.Engine.Content;

/// <summary>Builds a scene's templates and objects into an empty scene; creation steps run afterwards.</summary>
public interface ISceneSource
{
    /// <summary>Throws <see cref="SceneLoadException"/> when the content is wrong.</summary>
    void Build(Scene scene);
}
