namespace SkyBrigade.Engine.Cloning;

/// <summary>
/// A scene-set value with references inside (an event's wired targets, say). Instantiation asks it
/// for a copy whose references to the template's own objects point to the copy's objects.
/// </summary>
public interface ICopyableValue
{
    object CopyWith(Func<EngineObject, EngineObject> remap);
}
