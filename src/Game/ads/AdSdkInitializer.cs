using SkyBrigade.Engine;
using SkyBrigade.Engine.Ads;

/// <summary>
/// Starts the advertising mediation SDK when its scene starts: subscribes the shared handler,
/// hands over the scene's key and user identifier when they are set, and asks the SDK to
/// initialise without waiting for it.
/// </summary>
public class AdSdkInitializer : Behaviour
{
    // Process-wide and stateless: every start of the component subscribes this same handler again.
    private static Action<SdkConfiguration>? sharedHandler;

    [SerializeField, Secret] private string _key = "";
    [SerializeField] private string _userId = "";

    internal static Action<SdkConfiguration> SharedHandler =>
        LazyInitializer.EnsureInitialized(ref sharedHandler, () => OnSdkInitialized);

    protected override void Start()
    {
        var sdk = World.GetSystem<AdSdkService>().Sdk;
        sdk.SubscribeInitialized(SharedHandler);
        if (!string.IsNullOrEmpty(_key)) sdk.SetSdkKey(_key);
        if (!string.IsNullOrEmpty(_userId)) sdk.SetUserId(_userId);
        sdk.Initialize(null);
    }

    private static void OnSdkInitialized(SdkConfiguration configuration)
    {
    }

    public override string ToString() => $"{GameObject?.Name} (AdSdkInitializer, key {(string.IsNullOrEmpty(_key) ? "empty" : "set")})";
}
