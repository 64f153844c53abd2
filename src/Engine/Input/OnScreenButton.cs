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

    private protected override void OnFirstFingerDown() => ListenerGuard.Raise(this, OnPressed, nameof(OnPressed));

    private protected override void OnLastFingerUp(bool overControl) => ListenerGuard.Raise(this, OnReleased, nameof(OnReleased));
}
