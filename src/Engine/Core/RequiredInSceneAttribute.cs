namespace SkyBrigade.Engine;

/// <summary>
/// A component the named scene cannot run without: the loader refuses that scene, and the checker
/// reports it, when no active object carries it enabled. Declared on the component's class so the
/// game says what its scene needs and the engine checks it before any of the game's code runs.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RequiredInSceneAttribute(string scene) : Attribute
{
    public string Scene { get; } = scene;
}
