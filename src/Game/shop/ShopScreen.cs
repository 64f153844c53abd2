using System.Globalization;
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// The upgrade shop: a row per upgrade of the table, in its order. One press of a row (a click, or a confirm
/// on the focused row) buys one level through <see cref="Upgrades.Buy(PlayerWallet, UpgradeRow?)"/>, which
/// never takes coins the wallet lacks; the row shows the new value and next price at once and the status line
/// says what came of the press.
/// </summary>
public sealed class ShopScreen : MenuScreen
{
    [SerializeField, Required] private UpgradeTable _table = null!;
    [SerializeField, Required] private ShopRow _rowTemplate = null!;
    [SerializeField, Required] private RectTransform _rows = null!;
    [SerializeField, Range(0, 500)] private float _rowSpacing = 60f;
    [SerializeField] private List<ShopFigure> _figures = new();
    [SerializeField, FormatString(1)] private string _defaultFigure = "+{0}";
    [SerializeField] private Text? _coins;
    [SerializeField, FormatString(1)] private string _coinsFormat = "COINS {0}";
    [SerializeField] private Text? _status;
    [SerializeField] private string _hint = "";
    [SerializeField, FormatString(2)] private string _boughtFormat = "{0}: {1}";
    [SerializeField, FormatString(2)] private string _tooDearFormat = "{0}: {1} COINS NEEDED";
    [SerializeField, FormatString(1)] private string _maxedFormat = "{0} IS AT ITS TOP";
    [SerializeField] private Color _statusColor = new(1f, 1f, 1f, 1f);
    [SerializeField] private Color _refusedColor = new(1f, 0.45f, 0.4f, 1f);
    /// <summary>What the debug menu's coin button adds, for trying the shop out (only with the developer's menu).</summary>
    [SerializeField, Range(0, 1000000000)] private long _debugCoins = 1000;

    private readonly List<ShopRow> _built = new();
    private PlayerWallet? _wallet;
    private int _shownRevision = -1;

    public IReadOnlyList<ShopRow> Rows => _built;

    /// <summary>What came of the last press, as the status line says it.</summary>
    public UpgradePurchase? LastPurchase { get; private set; }

    protected override int ItemCount => _built.Count;

    protected override MenuItem ItemAt(int index) => _built[index].Item;

    private PlayerWallet Wallet => _wallet ??= World.GetService<PlayerWallet>();

    protected override void Awake()
    {
        var rows = _table.Rows;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = Instantiate(_rowTemplate, _rows);
            ((RectTransform)row.Transform).AnchoredPosition = new Vector2(0f, -i * _rowSpacing);
            int index = i;
            row.Item.Button.OnClick.AddListener(() => Buy(index));
            _built.Add(row);
        }
    }

    protected override void Start()
    {
        base.Start();
        Refresh();
        var menu = DebugMenu.Instance;
        if (menu != null && _debugCoins > 0) menu.AddButton($"Coins +{_debugCoins}", () => Wallet.Earn(_debugCoins), "");
    }

    protected override void OnOpened()
    {
        LastPurchase = null;
        SetStatus(_hint, _statusColor);
        Refresh();
    }

    protected override void Update()
    {
        base.Update();
        if (Wallet.Revision != _shownRevision) Refresh();
    }

    /// <summary>One level of the row at <paramref name="index"/>, if the wallet holds its price; the shop must be open.</summary>
    public UpgradePurchase Buy(int index)
    {
        if (!IsOpen || index < 0 || index >= _built.Count) return UpgradePurchase.Unknown;
        FocusOn(index);
        var row = _table.Rows[index];
        long? price = Upgrades.NextPrice(Wallet, row);
        var outcome = Upgrades.Buy(Wallet, row);
        LastPurchase = outcome;
        Refresh();
        var culture = CultureInfo.InvariantCulture;
        switch (outcome)
        {
            case UpgradePurchase.Bought:
                SetStatus(string.Format(culture, _boughtFormat, row.Label, _built[index].ValueText), _statusColor);
                break;
            case UpgradePurchase.TooDear:
                SetStatus(string.Format(culture, _tooDearFormat, row.Label, price ?? 0), _refusedColor);
                break;
            case UpgradePurchase.Maxed:
                SetStatus(string.Format(culture, _maxedFormat, row.Label), _refusedColor);
                break;
        }
        return outcome;
    }

    private void Refresh()
    {
        var wallet = Wallet;
        _shownRevision = wallet.Revision;
        var rows = _table.Rows;
        for (int i = 0; i < _built.Count && i < rows.Count; i++) _built[i].Show(rows[i], wallet, FigureOf(rows[i].Id));
        var culture = CultureInfo.InvariantCulture;
        if (_coins != null) _coins.Value = string.Format(culture, _coinsFormat, wallet.Coins);
    }

    private string FigureOf(string id)
    {
        foreach (var figure in _figures)
        {
            if (string.Equals(figure.Id, id, StringComparison.Ordinal)) return figure.Format;
        }
        return _defaultFigure;
    }

    private void SetStatus(string text, Color color)
    {
        if (_status == null) return;
        _status.Value = text;
        _status.Color = color;
    }
}
