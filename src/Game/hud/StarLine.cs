using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// A row of star marks, the won ones filled and the rest open, as the level map and the result show them.
/// The rows for each count are written once, so showing a count allocates nothing.
/// </summary>
public sealed class StarLine : Behaviour
{
    [SerializeField, Required] private Text _text = null!;
    [SerializeField] private string _wonStar = "\u2605";
    [SerializeField] private string _openStar = "\u2606";

    private string[]? _lines;

    /// <summary>The filled marks shown; -1 before the first.</summary>
    public int Shown { get; private set; } = -1;

    public string Value => _text.Value;

    public void Show(int stars)
    {
        stars = Math.Clamp(stars, 0, PlayerWallet.MaxStars);
        if (stars == Shown) return;
        Shown = stars;
        _text.Value = Lines()[stars];
    }

    private string[] Lines()
    {
        if (_lines != null) return _lines;
        _lines = new string[PlayerWallet.MaxStars + 1];
        var line = new System.Text.StringBuilder();
        for (int won = 0; won <= PlayerWallet.MaxStars; won++)
        {
            line.Clear();
            for (int i = 0; i < PlayerWallet.MaxStars; i++) line.Append(i < won ? _wonStar : _openStar);
            _lines[won] = line.ToString();
        }
        return _lines;
    }
}
