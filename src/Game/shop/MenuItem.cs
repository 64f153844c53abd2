using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>One place a screen's focus can rest: the button a confirm presses, and the mark shown while it rests there.</summary>
public sealed class MenuItem : Behaviour
{
    [SerializeField, Required] private Button _button = null!;
    [SerializeField] private GameObject? _focusMark;

    public Button Button => _button;

    public bool IsMarked => _focusMark != null && _focusMark.ActiveSelf;

    public void ShowFocus(bool on)
    {
        if (_focusMark != null && _focusMark.ActiveSelf != on) _focusMark.SetActive(on);
    }
}
