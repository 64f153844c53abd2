namespace SkyBrigade.Engine.UI;

/// <summary>
/// A push button: a finger that lands on it and lifts over it clicks it. Click listeners are added
/// with <c>OnClick.AddListener</c> (added, not replacing) or wired in content through <c>_onClick</c>.
/// </summary>
public sealed class Button : Selectable
{
    [SerializeField, WiredCall] private PersistentCall[] _onClick = [];

    public UIEvent OnClick { get; } = new();

    protected override void Awake()
    {
        OnClick.SetPersistent(_onClick, this, "click");
    }

    /// <summary>Clicks the button as a finger would, if it is interactable.</summary>
    public void Press()
    {
        if (IsInteractable) OnReleasedOver();
    }

    private protected override void OnReleasedOver() => OnClick.InvokeIsolated(this);
}
