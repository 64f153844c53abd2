using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// One upgrade as content: its id (what the game applies), the label a shop shows, how many levels can be
/// bought, the price of the first and how each next one grows, and what each level adds.
/// </summary>
[SceneValue]
public sealed class UpgradeRow
{
    [SerializeField] private string _id = "";
    [SerializeField] private string _label = "";
    [SerializeField, Range(0, 100)] private int _maxLevel = 1;
    [SerializeField, Range(0, 1000000000)] private long _basePrice = 1;
    /// <summary>Each level bought multiplies the next one's price by this.</summary>
    [SerializeField, Range(1, 10)] private float _priceGrowth = 1f;
    /// <summary>What one level adds: helicopters, a share of fire rate, shot damage, a share of income.</summary>
    [SerializeField, Range(0, 100)] private float _valuePerLevel;

    public UpgradeRow()
    {
    }

    /// <summary>A row built in code (tests, tools); content rows come through the scene loader.</summary>
    public UpgradeRow(string id, string label, int maxLevel, long basePrice, float priceGrowth, float valuePerLevel)
    {
        _id = id;
        _label = label;
        _maxLevel = maxLevel;
        _basePrice = basePrice;
        _priceGrowth = priceGrowth;
        _valuePerLevel = valuePerLevel;
    }

    public string Id => _id;

    public string Label => _label;

    public int MaxLevel => Math.Clamp(_maxLevel, 0, 100);

    public long BasePrice => Math.Clamp(_basePrice, 0, PlayerWallet.MaxCoins);

    public float PriceGrowth => float.IsFinite(_priceGrowth) ? Math.Max(1f, _priceGrowth) : 1f;

    public float ValuePerLevel => float.IsFinite(_valuePerLevel) ? Math.Max(0f, _valuePerLevel) : 0f;

    /// <summary>
    /// The price of the level bought when <paramref name="owned"/> are held: round(base × growth^owned), so the
    /// first costs the base price. Never beyond what a wallet can hold.
    /// </summary>
    public long PriceAt(int owned)
    {
        double price = Math.Round(BasePrice * Math.Pow(PriceGrowth, Math.Max(0, owned)), MidpointRounding.AwayFromZero);
        return price >= PlayerWallet.MaxCoins ? PlayerWallet.MaxCoins : (long)price;
    }

    /// <summary>What <paramref name="level"/> levels add together; none past the row's last level.</summary>
    public float ValueAt(int level) => ValuePerLevel * Math.Clamp(level, 0, MaxLevel);
}
