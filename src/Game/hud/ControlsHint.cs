using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// One line of controls for the devices at hand: <c>_withoutGamepad</c>, or <c>_withGamepad</c> while
/// the host reports a gamepad plugged in (it may come and go while the line shows).
/// </summary>
[RequireComponent(typeof(Text))]
public sealed class ControlsHint : Behaviour
{
    [SerializeField] private string _withoutGamepad = "";
    [SerializeField] private string _withGamepad = "";

    private Text _text = null!;
    private TouchInput _input = null!;

    protected override void Start()
    {
        _text = GetComponent<Text>()!;
        _input = World.GetSystem<TouchInput>();
        Show();
    }

    protected override void LateUpdate() => Show();

    private void Show()
    {
        string line = _input.Virtual.GamepadConnected ? _withGamepad : _withoutGamepad;
        if (!ReferenceEquals(_text.Value, line)) _text.Value = line;
    }
}
