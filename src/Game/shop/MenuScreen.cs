using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// A panel over the start screen (the shop, the level map): opened by its button or its letter key while the
/// run waits for its first tap, one at a time. While it is open the focus rests on one of its items, so a
/// keyboard or gamepad confirm presses that item and never starts the run; arrows, d-pad and stick move the
/// focus, and Esc, gamepad B or the key again close it. A click outside the panel lands on its backdrop.
/// </summary>
public abstract class MenuScreen : Behaviour
{
    [SerializeField, Required] private GameObject _root = null!;
    [SerializeField, Required] private GameManager _flow = null!;
    /// <summary>The letter that opens and closes it; empty for none.</summary>
    [SerializeField] private string _shortcut = "";

    private int _focus;
    private MenuItem? _marked;

    public bool IsOpen => _root.ActiveSelf;

    /// <summary>Where the focus rests, as an index of <see cref="ItemAt"/>.</summary>
    public int FocusIndex => _focus;

    protected abstract int ItemCount { get; }

    /// <summary>The item showing <paramref name="index"/>; a screen that scrolls brings it into view first.</summary>
    protected abstract MenuItem ItemAt(int index);

    protected virtual void OnOpened() { }

    protected virtual int InitialFocus() => 0;

    /// <summary>Lists run top to bottom: up steps back, down steps on.</summary>
    protected virtual int Step(NavKey nav)
    {
        int step = 0;
        if ((nav & (NavKey.Down | NavKey.Right)) != 0) step++;
        if ((nav & (NavKey.Up | NavKey.Left)) != 0) step--;
        return step;
    }

    protected VirtualInput Virtual => World.GetSystem<TouchInput>().Virtual;

    protected override void Start()
    {
        if (_root.ActiveSelf) _root.SetActive(false);
    }

    /// <summary>Only before the run's first tap, with the game running and no other screen open.</summary>
    public void Open()
    {
        if (IsOpen || _flow.CurrentState != GameManager.State.Ready || World.Paused || Virtual.CapturesBack) return;
        _root.SetActive(true);
        Virtual.CapturesBack = true;
        OnOpened();
        FocusOn(InitialFocus());
    }

    public void Close()
    {
        if (!IsOpen) return;
        _root.SetActive(false);
        Release();
    }

    protected override void OnDisable()
    {
        if (IsOpen) Release();
    }

    private void Release()
    {
        _marked?.ShowFocus(false);
        _marked = null;
        var input = World.FindSystem<TouchInput>();
        if (input != null) input.Virtual.CapturesBack = false;
        var ui = World.FindSystem<UISystem>();
        if (ui != null) ui.Focused = null;
    }

    protected override void Update()
    {
        var input = Virtual;
        bool key = _shortcut.Length > 0 && input.ShortcutThisFrame(_shortcut[0]);
        if (!IsOpen)
        {
            if (key) Open();
            return;
        }
        var nav = input.NavThisFrame;
        if (key || (nav & NavKey.Back) != 0 || _flow.CurrentState != GameManager.State.Ready)
        {
            Close();
            return;
        }
        if ((nav & (NavKey.Up | NavKey.Down | NavKey.Left | NavKey.Right)) == 0) return;
        FocusOn(Navigate(nav, _focus));
    }

    /// <summary>Where a press of <paramref name="nav"/> moves the focus from <paramref name="from"/>: along the list by default.</summary>
    protected virtual int Navigate(NavKey nav, int from) => from + Step(nav);

    /// <summary>Moves the focus to <paramref name="index"/>, held to the items there are.</summary>
    protected void FocusOn(int index)
    {
        int count = ItemCount;
        if (count <= 0) return;
        _focus = Math.Clamp(index, 0, count - 1);
        var item = ItemAt(_focus);
        if (!ReferenceEquals(item, _marked)) _marked?.ShowFocus(false);
        _marked = item;
        item.ShowFocus(true);
        World.GetSystem<UISystem>().Focused = item.Button;
    }
}
