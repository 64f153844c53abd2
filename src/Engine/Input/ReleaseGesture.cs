namespace SkyBrigade.Engine.Input;

/// <summary>Reports the moment the last finger of a session lifts, whatever the fingers did before; a cancelled session reports nothing.</summary>
public sealed class ReleaseGesture : Gesture
{
    public event EventHandler<EventArgs>? Released;

    protected override void OnSessionEnded(bool cancelled)
    {
        if (!cancelled) Raise(Released, nameof(Released));
    }
}
