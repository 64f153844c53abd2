using SkyBrigade.Engine.UI;

namespace SkyBrigade.Engine.Input;

/// <summary>
/// An on-screen hold button (the shot button): pressed from the moment a finger lands on its
/// rectangle until the last such finger lifts, wherever it has slid meanwhile. Needs a
/// <see cref="RectTransform"/> under a canvas; like other controls its fingers reach no recogniser.
/// </summary>
public sealed class OnScreenButton : Selectable
{
    public event EventHandler<EventArgs>? OnPressed;

    public event EventHandler<EventArgs>? OnReleased;

    private protected override void OnFirstFingerDown() => Raise(OnPressed, nameof(OnPressed));

    private protected override void OnLastFingerUp(bool overControl) => Raise(OnReleased, nameof(OnReleased));

    private void Raise(EventHandler<EventArgs>? handler, string eventName)
    {
        if (handler is null) return;
        try
        {
            handler(this, EventArgs.Empty);
        }
        catch (Exception e)
        {
            World.Log.Write($"{e.GetType().Name} in a {eventName} listener of {Where}: {e.Message}");
        }
    }
}
