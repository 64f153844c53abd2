using System.Globalization;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>A level on the map: its number, the best stars won there, and a colour of its own for the level to fly next.</summary>
public sealed class LevelBadge : Behaviour
{
    [SerializeField, Required] private MenuItem _item = null!;
    [SerializeField, Required] private Image _face = null!;
    [SerializeField, Required] private Text _name = null!;
    [SerializeField, Required] private StarLine _stars = null!;
    [SerializeField, FormatString(1)] private string _nameFormat = "LEVEL {0}";
    [SerializeField] private Color _flown = new(0.16f, 0.3f, 0.52f, 1f);
    [SerializeField] private Color _current = new(0.62f, 0.42f, 0.1f, 1f);

    public MenuItem Item => _item;

    /// <summary>The level shown; 0 while the badge stands unused.</summary>
    public int Level { get; private set; }

    public int Stars { get; private set; }

    public bool IsCurrent { get; private set; }

    public void Show(int level, int stars, bool current)
    {
        if (level == Level && stars == Stars && current == IsCurrent && GameObject.ActiveSelf) return;
        Level = level;
        Stars = Math.Clamp(stars, 0, PlayerWallet.MaxStars);
        IsCurrent = current;
        _name.Value = string.Format(CultureInfo.InvariantCulture, _nameFormat, level);
        _stars.Show(Stars);
        _face.Color = current ? _current : _flown;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
    }

    public void Hide()
    {
        Level = 0;
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }
}
