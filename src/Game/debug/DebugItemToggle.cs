using SkyBrigade.Engine.UI;

/// <summary>A debug-menu on/off switch.</summary>
public class DebugItemToggle : DebugItemBase
{
    private Toggle? _toggle;

    /// <summary>The switch, once <see cref="SetListener"/> has looked it up.</summary>
    public Toggle? Toggle => _toggle;

    /// <summary>Adds <paramref name="listener"/> to the switch's value changes, beside earlier ones; without a switch, nothing.</summary>
    public void SetListener(Action<bool> listener)
    {
        if (_toggle == null) _toggle = GetComponent<Toggle>();
        if (_toggle != null) _toggle.OnValueChanged.AddListener(listener);
    }
}
