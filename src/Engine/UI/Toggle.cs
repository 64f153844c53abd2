namespace SkyBrigade.Engine.UI;

/// <summary>
/// An on/off switch: a click flips it. Value-changed listeners receive the new value; they run on
/// every change, by a click or by code setting <see cref="IsOn"/>. The optional <c>_graphic</c> (a
/// check mark) is enabled exactly while the toggle is on.
/// </summary>
public sealed class Toggle : Selectable
{
    [SerializeField] private bool _isOn;
    [SerializeField] private Graphic? _graphic;
    [SerializeField, WiredCall(typeof(bool))] private PersistentCall[] _onValueChanged = [];

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.InvokeIsolated(value, this);
        }
    }

    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowGraphic();
    }

    protected override void Awake()
    {
        OnValueChanged.SetPersistent(_onValueChanged, this, "value");
        ShowGraphic();
    }

    private protected override void OnReleasedOver() => IsOn = !_isOn;

    private void ShowGraphic()
    {
        if (_graphic is not null && !_graphic.IsDestroyed) _graphic.Enabled = _isOn;
    }
}
