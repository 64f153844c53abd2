namespace SkyBrigade.Engine.Input;

/// <summary>Reports the moment the first finger of a session lands, at once.</summary>
public sealed class PressGesture : Gesture
{
    public event EventHandler<EventArgs>? Pressed;

    protected override void OnSessionBegan() => Raise(Pressed, nameof(Pressed));
}
