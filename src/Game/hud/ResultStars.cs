using System.Globalization;
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Tweening;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// The stars a won run earned, beside the coins of its result: the marks drawn as the level map draws them,
/// a line per star rule (bright where the run met it, greyed where it did not) and a word when the run beat
/// the level's best. The panel fades in once the coins have counted, the marks pop in, and the filled ones
/// fill one after the other. A crash earns no star, so the panel stays hidden for one.
/// </summary>
public sealed class ResultStars : Behaviour
{
    [SerializeField, Required] private CanvasGroup _group = null!;
    [SerializeField, Required] private StarLine _marks = null!;
    [SerializeField, Required] private Text _win = null!;
    [SerializeField, Required] private Text _squad = null!;
    [SerializeField, Required] private Text _par = null!;
    [SerializeField, Required] private Text _newBest = null!;
    [SerializeField] private string _winText = "WIN";
    [SerializeField, FormatString(1)] private string _squadFormat = "SQUAD {0}+";
    /// <summary>Takes the par in seconds, which a level's longer course stretches past whole ones.</summary>
    [SerializeField, FormatString(1)] private string _parFormat = "UNDER {0:0.#} s";
    [SerializeField] private string _newBestText = "NEW BEST";
    [SerializeField] private Color _metColor = new(1f, 0.9f, 0.5f, 1f);
    [SerializeField] private Color _missedColor = new(0.45f, 0.48f, 0.55f, 1f);
    /// <summary>Seconds after the run's end before the panel comes in: the coins count first.</summary>
    [SerializeField, Range(0, 10)] private float _delaySeconds = 1.2f;
    [SerializeField, Range(0, 10)] private float _inSeconds = 0.3f;
    /// <summary>Seconds between one filled mark and the next.</summary>
    [SerializeField, Range(0, 10)] private float _starSeconds = 0.2f;
    [SerializeField, Range(0, 1)] private float _fromScale = 0.5f;

    private bool _written;
    private bool _cameIn;
    private int _stars;
    private float _elapsed;

    /// <summary>The filled marks shown now; 0 before the panel comes in.</summary>
    public int Shown => Math.Max(0, _marks.Shown);

    protected override void Awake() => _group.Alpha = 0f;

    protected override void LateUpdate()
    {
        if (!_written && !TryWrite()) return;
        if (_cameIn && Shown == _stars) return;
        _elapsed += Time.DeltaTime;
        if (!_cameIn && _elapsed >= _delaySeconds) ComeIn();
        if (!_cameIn) return;
        float filling = _elapsed - _delaySeconds - _inSeconds;
        int shown = filling < 0f ? 0 : _starSeconds <= 0f ? _stars : (int)(filling / _starSeconds) + 1;
        _marks.Show(Math.Min(shown, _stars));
    }

    /// <summary>Writes the lines once the run is won; they do not change after.</summary>
    private bool TryWrite()
    {
        var stats = RunStats.Instance;
        if (stats == null || stats.Outcome != RunOutcome.Success || stats.StarRules == null) return false;
        _written = true;
        _stars = stats.Stars;
        var earned = stats.StarsEarned;
        Line(_win, _winText, (earned & StarsEarned.Win) != 0);
        Line(_squad, string.Format(CultureInfo.CurrentCulture, _squadFormat, stats.StarRules.SquadAtBoss), (earned & StarsEarned.Squad) != 0);
        Line(_par, string.Format(CultureInfo.CurrentCulture, _parFormat, stats.ParSeconds), (earned & StarsEarned.UnderPar) != 0);
        _newBest.Value = stats.StarsAreNewBest ? _newBestText : "";
        _marks.Show(0);
        return true;
    }

    private void Line(Text text, string value, bool met)
    {
        text.Value = value;
        text.Color = met ? _metColor : _missedColor;
    }

    private void ComeIn()
    {
        _cameIn = true;
        var tweens = World.GetSystem<TweenSystem>();
        tweens.Alpha(_group, 1f, _inSeconds);
        var marks = _marks.GameObject;
        marks.Transform.LocalScale = new Vector3(_fromScale, _fromScale, 1f);
        tweens.ScaleLocal(marks, Vector3.One, _inSeconds).SetEase(Ease.OutBack);
    }
}
