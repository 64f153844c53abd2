namespace SkyBrigade.Engine.Ads;

/// <summary>
/// The ad SDK of hosts without a real one (the desktop, tests): it records the calls in order and
/// sends nothing anywhere. An initialise request is answered on the main thread in the first frame
/// after the one that made it, to every handler subscribed by then, once per subscription.
/// The key itself is never kept, logged or shown: only that one was set, and its length.
/// </summary>
public sealed class RecordingAdSdk : IAdSdk
{
    private readonly GameClock _clock;
    private readonly DebugLog _log;
    private readonly List<AdSdkCall> _calls = new();
    private readonly List<Action<SdkConfiguration>> _handlers = new();
    private readonly List<int> _requestFrames = new();
    private int _keyLength;

    public RecordingAdSdk(GameClock clock, DebugLog log)
    {
        _clock = clock;
        _log = log;
    }

    public IReadOnlyList<AdSdkCall> Calls => _calls;

    public IReadOnlyList<Action<SdkConfiguration>> InitializedHandlers => _handlers;

    public bool HasSdkKey => _keyLength > 0;

    public string? UserId { get; private set; }

    /// <summary>Initialise requests not answered yet.</summary>
    public int PendingNotifications => _requestFrames.Count;

    public void SubscribeInitialized(Action<SdkConfiguration> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
        _calls.Add(new AdSdkCall(AdSdkCallKind.SubscribeInitialized, ""));
    }

    public void SetSdkKey(string key)
    {
        _keyLength = key?.Length ?? 0;
        _calls.Add(new AdSdkCall(AdSdkCallKind.SetSdkKey, $"{_keyLength} characters"));
    }

    public void SetUserId(string userId)
    {
        UserId = userId;
        _calls.Add(new AdSdkCall(AdSdkCallKind.SetUserId, userId ?? ""));
    }

    public void Initialize(IReadOnlyList<string>? adUnitIds = null)
    {
        _requestFrames.Add(_clock.FrameCount);
        string detail = adUnitIds is null ? "" : $"{adUnitIds.Count} ad units";
        _calls.Add(new AdSdkCall(AdSdkCallKind.Initialize, detail));
    }

    /// <summary>Answers the requests made before the current frame; the frame loop calls it once per frame.</summary>
    public void DeliverDue()
    {
        int frame = _clock.FrameCount;
        while (_requestFrames.Count > 0 && _requestFrames[0] < frame)
        {
            // Taken off first, so a throwing handler cannot make the same answer come every frame.
            _requestFrames.RemoveAt(0);
            Notify(new SdkConfiguration(HasSdkKey));
        }
    }

    private void Notify(SdkConfiguration configuration)
    {
        // Handlers subscribed while this answer goes out hear the next one, not this one.
        int count = _handlers.Count;
        for (int i = 0; i < count; i++)
        {
            try
            {
                _handlers[i](configuration);
            }
            catch (Exception e)
            {
                _log.Error($"{e.GetType().Name} in an ad SDK initialised handler: {e.Message}");
            }
        }
    }

    public override string ToString() =>
        $"RecordingAdSdk [{string.Join(", ", _calls)}], {_handlers.Count} handlers, {_requestFrames.Count} pending";
}
