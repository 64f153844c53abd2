namespace SkyBrigade.Engine.Ads;

/// <summary>
/// The advertising mediation SDK as the game sees it. Calls come from the main thread; the SDK
/// answers an initialise request later, through the handlers subscribed to its notification.
/// </summary>
public interface IAdSdk
{
    /// <summary>Adds a handler for the initialised notification; a handler added twice is called twice.</summary>
    void SubscribeInitialized(Action<SdkConfiguration> handler);

    void SetSdkKey(string key);

    void SetUserId(string userId);

    /// <summary>Starts initialisation and returns at once; null ad-unit ids leave the choice to the SDK.</summary>
    void Initialize(IReadOnlyList<string>? adUnitIds = null);
}
