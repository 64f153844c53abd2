using SkyBrigade.Engine.Input;

namespace SkyBrigade.Engine.UI;

/// <summary>
/// A control that takes touches: a finger that lands on it (on its rectangle, or on a graphic under
/// it that ray-casts hit) belongs to it until lifted and reaches no gesture recogniser or stick.
/// Only an interactable control takes fingers: its own flag, every group fader above it, and the
/// control enabled on an active object. A control that is not interactable lets touches through to
/// the recognisers, so an invisible faded-out banner button cannot swallow a tap.
/// </summary>
public abstract class Selectable : Component
{
    [SerializeField] private bool _interactable = true;

    private readonly List<int> _fingers = new();

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>True while a finger that landed on the control is still down.</summary>
    public bool IsPressed => _fingers.Count > 0;

    public bool IsInteractable => _interactable && IsActiveAndEnabled && GroupState.Of(GameObject).Interactable;

    protected override void OnEnable()
    {
        World.GetSystem<UISystem>();
        World.GetSystem<TouchInput>();
    }

    protected override void OnDisable()
    {
        bool wasPressed = IsPressed;
        _fingers.Clear();
        if (wasPressed) OnLastFingerUp(false);
    }

    /// <summary>Acts as a click would (a keyboard or gamepad confirm on the focused control), if interactable.</summary>
    public void Submit()
    {
        if (IsInteractable) OnReleasedOver();
    }

    internal void FingerDown(int fingerId)
    {
        bool first = _fingers.Count == 0;
        _fingers.Add(fingerId);
        if (first) OnFirstFingerDown();
    }

    /// <summary><paramref name="overControl"/>: the finger lifted over this control, which is still interactable.</summary>
    internal void FingerUp(int fingerId, bool overControl)
    {
        if (!_fingers.Remove(fingerId)) return;
        if (overControl) OnReleasedOver();
        if (_fingers.Count == 0) OnLastFingerUp(overControl);
    }

    private protected virtual void OnFirstFingerDown() { }

    /// <summary>A finger that landed here lifted here: a click.</summary>
    private protected virtual void OnReleasedOver() { }

    private protected virtual void OnLastFingerUp(bool overControl) { }
}
