using SkyBrigade.Engine.UI;

/// <summary>A debug-menu push button.</summary>
public class DebugItemButton : DebugItemBase
{
    private Button? _button;

    /// <summary>Adds <paramref name="listener"/> to the button's clicks, beside earlier ones; without a button, nothing.</summary>
    public void SetOnClickListener(Action listener)
    {
        if (_button == null) _button = GetComponent<Button>();
        if (_button != null) _button.OnClick.AddListener(listener);
    }
}
