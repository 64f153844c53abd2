namespace SkyBrigade.Engine.Input;

/// <summary>
/// Reports, once per session, that fingers have been held for <c>_timeToPress</c> seconds without any
/// of them moving more than <c>_distanceLimit</c> pixels from where it landed; it fires while the
/// fingers are still down, in the first frame that reaches the time.
/// </summary>
public sealed class LongPressGesture : Gesture
{
    [SerializeField] private float _timeToPress = 0.75f;
    [SerializeField] private float _distanceLimit = 24f;

    private bool _reported;

    public event EventHandler<EventArgs>? LongPressed;

    public float TimeToPress
    {
        get => _timeToPress;
        set => _timeToPress = value;
    }

    public float DistanceLimit
    {
        get => _distanceLimit;
        set => _distanceLimit = value;
    }

    protected override void OnSessionBegan() => _reported = false;

    protected override void OnSessionFrame()
    {
        if (_reported || MaxTravel > _distanceLimit || Now - SessionStartTime < _timeToPress) return;
        _reported = true;
        Raise(LongPressed, nameof(LongPressed));
    }
}
