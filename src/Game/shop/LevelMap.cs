using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// The map of the levels reached: a path of badges climbing from level 1 to the level to fly next, with the
/// stars won on each. It shows a window of badges that scrolls with the focus (up climbs) and with its two
/// arrow buttons; choosing a badge flies that level in a fresh scene, once, and the run after flies the
/// progress level again. The keys reach every control as they stand: up and down along the path (below level 1
/// lies BACK), right to the arrow buttons beside it, left back to the badge last focused.
/// </summary>
public sealed class LevelMap : MenuScreen
{
    [SerializeField, Required] private LevelBadge _badgeTemplate = null!;
    [SerializeField, Required] private RectTransform _path = null!;
    [SerializeField, Range(1, 20)] private int _shown = 5;
    [SerializeField, Range(0, 500)] private float _spacing = 80f;
    /// <summary>The arrow buttons, shown only while there is more of the path that way.</summary>
    [SerializeField, Required] private MenuItem _later = null!;
    [SerializeField, Required] private MenuItem _earlier = null!;
    [SerializeField, Required] private MenuItem _back = null!;

    private readonly List<LevelBadge> _badges = new();
    private int _first = 1;
    private int _badgeFocus;

    /// <summary>The lowest level of the window shown.</summary>
    public int FirstShown => _first;

    public IReadOnlyList<LevelBadge> Badges => _badges;

    /// <summary>Levels 1 to the progress level are reached.</summary>
    public int Reached => World.GetService<PlayerProgress>().Level;

    /// <summary>The badges by level, then the later and earlier arrows, then BACK.</summary>
    protected override int ItemCount => Reached + 3;

    /// <summary>The focus index of the later arrow; the earlier one and BACK follow it.</summary>
    public int LaterIndex => Reached;

    public int EarlierIndex => Reached + 1;

    public int BackIndex => Reached + 2;

    protected override void Awake()
    {
        for (int i = 0; i < _shown; i++)
        {
            var badge = Instantiate(_badgeTemplate, _path);
            ((RectTransform)badge.Transform).AnchoredPosition = new Vector2(0f, i * _spacing);
            badge.Item.Button.OnClick.AddListener(() => Fly(badge.Level));
            _badges.Add(badge);
        }
    }

    protected override void OnOpened() => ShowFrom(_first);

    /// <summary>The level this scene flies, so a player who picked one finds it again.</summary>
    protected override int InitialFocus() => (World.FindService<LevelChoice>()?.Flying ?? Reached) - 1;

    protected override int Navigate(NavKey nav, int from)
    {
        bool up = (nav & NavKey.Up) != 0, down = (nav & NavKey.Down) != 0;
        if (from == LaterIndex) return down ? Shown(_earlier) ? EarlierIndex : BackIndex : (nav & NavKey.Left) != 0 ? _badgeFocus : from;
        if (from == EarlierIndex) return up ? Shown(_later) ? LaterIndex : from : down ? BackIndex : (nav & NavKey.Left) != 0 ? _badgeFocus : from;
        if (from == BackIndex) return up ? _badgeFocus : from;
        // On the path, which climbs: up goes to later levels.
        if (up) return Math.Min(from + 1, Reached - 1);
        if (down) return from > 0 ? from - 1 : BackIndex;
        if ((nav & NavKey.Right) != 0) return Shown(_later) ? LaterIndex : Shown(_earlier) ? EarlierIndex : from;
        return from;
    }

    protected override MenuItem ItemAt(int index)
    {
        if (index == LaterIndex) return _later;
        if (index == EarlierIndex) return _earlier;
        if (index == BackIndex) return _back;
        _badgeFocus = index;
        int level = index + 1;
        if (level < _first) ShowFrom(level);
        else if (level >= _first + _badges.Count) ShowFrom(level - _badges.Count + 1);
        return _badges[level - _first].Item;
    }

    /// <summary>The arrow buttons: a window's worth later or earlier.</summary>
    public void OnClickLater() => Scroll(_badges.Count);

    public void OnClickEarlier() => Scroll(-_badges.Count);

    /// <summary>
    /// Scrolls and keeps the badge last focused in view. A focus on the arrow pressed stays there while it
    /// still shows, so a confirm can press it again; else it goes to the other arrow, then to the badge.
    /// </summary>
    private void Scroll(int levels)
    {
        if (!IsOpen) return;
        ShowFrom(_first + levels);
        _badgeFocus = Math.Clamp(_badgeFocus + 1, _first, _first + _badges.Count - 1) - 1;
        int focus = FocusIndex;
        if (focus == LaterIndex || focus == EarlierIndex)
        {
            if (!Shown(ItemAt(focus))) focus = focus == LaterIndex ? EarlierIndex : LaterIndex;
            if (!Shown(ItemAt(focus))) focus = _badgeFocus;
        }
        else if (focus != BackIndex) focus = _badgeFocus;
        FocusOn(focus);
    }

    /// <summary>Flies <paramref name="level"/> if it has been reached; anything else leaves the map as it is.</summary>
    public bool Fly(int level)
    {
        if (!IsOpen || !World.GetService<LevelChoice>().Choose(level, World.GetService<PlayerProgress>())) return false;
        Log($"Fly level {level} from the map");
        World.LoadScene(World.Scene.Name);
        return true;
    }

    private void ShowFrom(int first)
    {
        int reached = Reached;
        _first = Math.Clamp(first, 1, Math.Max(1, reached - _badges.Count + 1));
        var wallet = World.GetService<PlayerWallet>();
        for (int i = 0; i < _badges.Count; i++)
        {
            int level = _first + i;
            if (level <= reached) _badges[i].Show(level, wallet.StarsAt(level), level == reached);
            else _badges[i].Hide();
        }
        Show(_later, _first + _badges.Count <= reached);
        Show(_earlier, _first > 1);
    }

    private static bool Shown(MenuItem item) => item.GameObject.ActiveSelf;

    private static void Show(MenuItem item, bool on)
    {
        if (item.GameObject.ActiveSelf == on) return;
        if (!on) item.ShowFocus(false);
        item.GameObject.SetActive(on);
    }
}
