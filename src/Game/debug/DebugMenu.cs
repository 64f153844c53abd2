using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

/// <summary>
/// The developer panel: components add buttons and toggles by name at run time and get item numbers
/// back; a scene button opens and closes it. It starts closed, and optionally brings an in-game log
/// console along.
/// </summary>
public class DebugMenu : SingletonBehaviour<DebugMenu>
{
    [SerializeField, Required] private GameObject _root = null!;
    [SerializeField, Required] private GameObject _itemRoot = null!;
    [SerializeField, Required] private GameObject _buttonPrefab = null!;
    [SerializeField, Required] private GameObject _togglePrefab = null!;
    [SerializeField] private GameObject? _inGameDebugConsolePrefab;
    private readonly List<DebugItemBase> _itemList = new();
    private GameObject? _inGameDebugConsoleObj;

    public bool IsAutoTapping { get; private set; }

    /// <summary>Whether the panel is open.</summary>
    public bool IsOpen => _root.ActiveSelf;

    protected override void Awake()
    {
        // A duplicate has removed itself by now, but it still closes its panel and makes its console.
        base.Awake();
        _root.SetActive(false);
        if (_inGameDebugConsolePrefab != null) _inGameDebugConsoleObj = World.Instantiate(_inGameDebugConsolePrefab, (Transform?)null);
    }

    public int AddButton(string name, Action listener, string? tag)
    {
        var item = addItem<DebugItemButton>(_buttonPrefab, name, tag);
        item.SetOnClickListener(listener);
        return item.Uid;
    }

    public int AddToggle(string name, Action<bool> listener, string? tag)
    {
        var item = addItem<DebugItemToggle>(_togglePrefab, name, tag);
        item.SetListener(listener);
        return item.Uid;
    }

    /// <summary>Removes the item with this number; a number no item has changes nothing.</summary>
    public void RemoveItem(int uid)
    {
        for (int i = 0; i < _itemList.Count; i++)
        {
            var item = _itemList[i];
            if (item.Uid != uid) continue;
            Destroy(item.GameObject);
            _itemList.RemoveAt(i);
            return;
        }
    }

    /// <summary>Removes every item whose tag equals <paramref name="tag"/> exactly; an absent tag matches only an absent tag.</summary>
    public void RemoveItemsByTag(string? tag)
    {
        var matches = new List<DebugItemBase>();
        foreach (var item in _itemList)
        {
            if (item.Tag == tag) matches.Add(item);
        }
        foreach (var item in matches)
        {
            Destroy(item.GameObject);
            _itemList.Remove(item);
        }
    }

    /// <summary>The first item added whose label reads <paramref name="name"/>, or null.</summary>
    public DebugItemBase? GetItemByName(string name)
    {
        foreach (var item in _itemList)
        {
            if (item.Name == name) return item;
        }
        return null;
    }

    /// <summary>The scene's open-menu button: opens a closed panel, closes an open one.</summary>
    public void OnClickOpenMenu() => _root.SetActive(!_root.ActiveSelf);

    /// <summary>Switches the menu's canvas off and removes the log console, for good.</summary>
    public void Hide()
    {
        var canvas = ChildSearch.OnSelfOrActiveChildren<Canvas>(GameObject);
        if (canvas != null) canvas.Enabled = false;
        if (_inGameDebugConsoleObj != null)
        {
            Destroy(_inGameDebugConsoleObj);
            _inGameDebugConsoleObj = null;
        }
    }

    private T addItem<T>(GameObject template, string name, string? tag) where T : DebugItemBase
    {
        var copy = Instantiate(template, _itemRoot.Transform);
        var item = copy.GetComponent<T>();
        // A template without the item component is an authoring error: the empty entry stays, and Init fails.
        _itemList.Add(item!);
        item!.Init(name, tag);
        return item;
    }
}
