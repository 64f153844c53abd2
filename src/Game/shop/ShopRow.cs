using System.Globalization;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>One upgrade in the shop: its name and levels held, what they add now, and the next level's price or the top.</summary>
public sealed class ShopRow : Behaviour
{
    [SerializeField, Required] private MenuItem _item = null!;
    [SerializeField, Required] private Text _label = null!;
    [SerializeField, Required] private Text _value = null!;
    [SerializeField, Required] private Text _price = null!;
    [SerializeField, FormatString(3)] private string _labelFormat = "{0}  {1}/{2}";
    [SerializeField, FormatString(1)] private string _priceFormat = "{0} COINS";
    [SerializeField] private string _maxText = "MAX";
    [SerializeField] private Color _affordable = new(1f, 0.9f, 0.45f, 1f);
    /// <summary>A price the wallet does not hold, and the top level: shown before a press is refused.</summary>
    [SerializeField] private Color _outOfReach = new(0.6f, 0.62f, 0.68f, 1f);

    public MenuItem Item => _item;

    public string Id { get; private set; } = "";

    public string PriceText => _price.Value;

    public string ValueText => _value.Value;

    /// <summary>Writes the row's figures as <paramref name="wallet"/> now holds them.</summary>
    public void Show(UpgradeRow row, PlayerWallet wallet, string valueFormat)
    {
        Id = row.Id;
        var culture = CultureInfo.InvariantCulture;
        int owned = Math.Min(wallet.UpgradeLevel(row.Id), row.MaxLevel);
        _label.Value = string.Format(culture, _labelFormat, row.Label, owned, row.MaxLevel);
        _value.Value = string.Format(culture, valueFormat, row.ValueAt(owned));
        long? price = Upgrades.NextPrice(wallet, row);
        _price.Value = price is long p ? string.Format(culture, _priceFormat, p) : _maxText;
        _price.Color = price is long q && q <= wallet.Coins ? _affordable : _outOfReach;
    }
}
