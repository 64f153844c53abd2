using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// The pause overlay: its panel shows exactly while the world is paused, with the controls of the
/// devices at hand. Resume goes on; Quit asks once more on its own label, and a second Quit ends the
/// program. It works only through its buttons' clicks and the world's pause event, so it needs no
/// per-frame step and runs the same on real time while the game clock holds.
/// </summary>
public class PauseMenu : Behaviour
{
    [SerializeField, Required] private GameObject _root = null!;
    [SerializeField] private Text? _controlsText;
    [SerializeField] private string _controls = "";
    [SerializeField] private string _gamepadControls = "";
    [SerializeField] private string _shortcuts = "";
    [SerializeField] private Text? _quitLabel;
    [SerializeField] private string _quitText = "QUIT";
    [SerializeField] private string _confirmQuitText = "Quit? tap again to confirm";

    private World? _world;
    private bool _confirmingQuit;

    public bool IsShown => _root.ActiveSelf;

    /// <summary>Quit was pressed once; the next press ends the program.</summary>
    public bool IsConfirmingQuit => _confirmingQuit;

    protected override void OnEnable()
    {
        _world = World;
        _world.PausedChanged += onPausedChanged;
        show(_world.Paused);
    }

    protected override void OnDisable()
    {
        if (_world is not null) _world.PausedChanged -= onPausedChanged;
        _world = null;
    }

    public void OnClickResume() => World.Paused = false;

    public void OnClickQuit()
    {
        if (!World.Paused) return;
        if (_confirmingQuit)
        {
            World.Quit();
            return;
        }
        _confirmingQuit = true;
        if (_quitLabel != null) _quitLabel.Value = _confirmQuitText;
    }

    private void onPausedChanged(bool paused) => show(paused);

    private void show(bool paused)
    {
        // Every pause asks afresh before quitting.
        _confirmingQuit = false;
        if (_quitLabel != null) _quitLabel.Value = _quitText;
        if (paused && _controlsText != null) _controlsText.Value = controlLines();
        if (_root.ActiveSelf != paused) _root.SetActive(paused);
    }

    private string controlLines()
    {
        bool pad = World.GetSystem<TouchInput>().Virtual.GamepadConnected;
        string[] parts = [_controls, pad ? _gamepadControls : "", _shortcuts];
        return string.Join('\n', Array.FindAll(parts, static p => p.Length > 0));
    }
}
