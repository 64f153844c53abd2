namespace SkyBrigade.Engine.Input;

/// <summary>
/// Reports a tap: the fingers of one session all lifted within <c>_timeLimit</c> seconds of the first
/// landing, none having moved more than <c>_distanceLimit</c> pixels from where it landed. Two fingers
/// tapped together make one tap. A keyboard or gamepad tap request (<see cref="VirtualInput.Tap"/>)
/// is reported as a tap too, leaving <see cref="Gesture.ScreenPosition"/> as it was.
/// The defaults keep taps apart from long presses (0.75 s) and flicks (40 px).
/// </summary>
public sealed class TapGesture : Gesture
{
    [SerializeField] private float _timeLimit = 0.5f;
    [SerializeField] private float _distanceLimit = 24f;

    public event EventHandler<EventArgs>? Tapped;

    public float TimeLimit
    {
        get => _timeLimit;
        set => _timeLimit = value;
    }

    public float DistanceLimit
    {
        get => _distanceLimit;
        set => _distanceLimit = value;
    }

    protected override void OnSessionEnded(bool cancelled)
    {
        if (cancelled || Now - SessionStartTime > _timeLimit || MaxTravel > _distanceLimit) return;
        Raise(Tapped, nameof(Tapped));
    }

    protected override void OnVirtualTap() => Raise(Tapped, nameof(Tapped));
}
