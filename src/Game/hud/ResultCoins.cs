using System.Globalization;
using System.Text;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// What the ended run earned, under the banner of its outcome: the coins for enemies, gates and the boss
/// counting up one after the other, each over <c>_countSeconds</c>, and the wallet's sum rising with them.
/// </summary>
public sealed class ResultCoins : Behaviour
{
    [SerializeField] private RunOutcome _outcome;
    [SerializeField, Required] private CanvasGroup _group = null!;
    [SerializeField, Required] private Text _enemies = null!;
    [SerializeField, Required] private Text _gates = null!;
    [SerializeField, Required] private Text _boss = null!;
    [SerializeField, Required] private Text _total = null!;
    [SerializeField, FormatString(1)] private string _enemiesFormat = "ENEMIES +{0}";
    [SerializeField, FormatString(1)] private string _gatesFormat = "GATES +{0}";
    [SerializeField, FormatString(1)] private string _bossFormat = "BOSS +{0}";
    [SerializeField, FormatString(1)] private string _totalFormat = "COINS {0}";
    [SerializeField, Range(0, 10)] private float _countSeconds = 0.4f;

    private readonly long[] _shown = [-1, -1, -1, -1];
    private readonly CompositeFormat?[] _formats = new CompositeFormat?[4];
    private bool _ended;
    private long _before;
    private float _elapsed;

    /// <summary>The figures on the four lines now: enemies, gates, boss, the wallet's sum.</summary>
    public (long Enemies, long Gates, long Boss, long Coins) Shown => (_shown[0], _shown[1], _shown[2], _shown[3]);

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var stats = RunStats.Instance;
        var earnings = RunEarnings.Instance;
        bool mine = stats != null && earnings != null && stats.Outcome == _outcome;
        _group.Alpha = mine ? 1f : 0f;
        if (!mine) return;
        if (!_ended)
        {
            _ended = true;
            // The sum before this run: the autopilot or a shop may spend it while the figures still count.
            _before = Math.Max(0, World.GetService<PlayerWallet>().Coins - earnings!.Total);
        }
        _elapsed += Time.DeltaTime;
        long enemies = Part(earnings!.Enemies, 0), gates = Part(earnings.Gates, 1), boss = Part(earnings.Boss, 2);
        Write(0, _enemies, _enemiesFormat, enemies);
        Write(1, _gates, _gatesFormat, gates);
        Write(2, _boss, _bossFormat, boss);
        Write(3, _total, _totalFormat, _before + enemies + gates + boss);
    }

    /// <summary>The share of <paramref name="coins"/> shown at this point of the count: each part counts in its own slot.</summary>
    private long Part(long coins, int slot)
    {
        if (_countSeconds <= 0f) return coins;
        float share = Math.Clamp(_elapsed / _countSeconds - slot, 0f, 1f);
        return (long)(coins * (double)share);
    }

    private void Write(int slot, Text text, string format, long value)
    {
        if (_shown[slot] == value) return;
        _shown[slot] = value;
        var parsed = _formats[slot] ??= CompositeFormat.Parse(format);
        Span<char> line = stackalloc char[96];
        var figure = new CoinFigure(value);
        if (line.TryWrite(CultureInfo.CurrentCulture, parsed, out int written, figure)) text.SetValue(line[..written]);
        else text.Value = string.Format(CultureInfo.CurrentCulture, parsed, figure);
    }
}
