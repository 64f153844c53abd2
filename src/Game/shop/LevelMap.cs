using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// The map of the levels reached: a path of badges climbing from level 1 to the level to fly next, with the
/// stars won on each. It shows a window of badges that scrolls with the focus (up climbs) and with its two
/// arrow buttons; choosing a badge flies that level in a fresh scene, once, and the run after flies the
/// progress level again.
/// </summary>
public sealed class LevelMap : MenuScreen
{
    [SerializeField, Required] private LevelBadge _badgeTemplate = null!;
    [SerializeField, Required] private RectTransform _path = null!;
    [SerializeField, Range(1, 20)] private int _shown = 5;
    [SerializeField, Range(0, 500)] private float _spacing = 80f;
    /// <summary>The arrow buttons, shown only while there is more of the path that way.</summary>
    [SerializeField] private GameObject? _later;
    [SerializeField] private GameObject? _earlier;

    private readonly List<LevelBadge> _badges = new();
    private int _first = 1;

    /// <summary>The lowest level of the window shown.</summary>
    public int FirstShown => _first;

    public IReadOnlyList<LevelBadge> Badges => _badges;

    /// <summary>Levels 1 to the progress level are reached.</summary>
    public int Reached => World.GetService<PlayerProgress>().Level;

    protected override int ItemCount => Reached;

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

    /// <summary>The path climbs: up and right go to later levels.</summary>
    protected override int Step(NavKey nav) => -base.Step(nav);

    protected override MenuItem ItemAt(int index)
    {
        int level = index + 1;
        if (level < _first) ShowFrom(level);
        else if (level >= _first + _badges.Count) ShowFrom(level - _badges.Count + 1);
        return _badges[level - _first].Item;
    }

    /// <summary>The arrow buttons: a window's worth later or earlier.</summary>
    public void OnClickLater() => Scroll(_badges.Count);

    public void OnClickEarlier() => Scroll(-_badges.Count);

    private void Scroll(int levels)
    {
        if (!IsOpen) return;
        ShowFrom(_first + levels);
        int focus = Math.Clamp(FocusIndex + 1, _first, _first + _badges.Count - 1) - 1;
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

    private static void Show(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }
}
