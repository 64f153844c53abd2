namespace SkyBrigade.Engine;

/// <summary>
/// A data object that lives outside any scene (event channels, tuning data, materials). Assets are
/// held by the world's registry and survive scene reloads.
/// </summary>
public abstract class Asset : EngineObject
{
    /// <summary>Runs once, after the content loader has written the asset's fields.</summary>
    protected virtual void OnLoaded() { }

    internal void RunOnLoaded() => OnLoaded();
}
