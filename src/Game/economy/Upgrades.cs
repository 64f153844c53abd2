namespace skybrigade;

/// <summary>
/// Buying upgrades: one level per call, paid from the wallet at the table's price, refused when the wallet is
/// short or the upgrade is at its last level. The shop and the autopilot both buy through here, so a press
/// that calls it once buys once.
/// </summary>
public static class Upgrades
{
    /// <summary>Buys one level of <paramref name="id"/> from the scene's upgrade table.</summary>
    public static UpgradePurchase Buy(PlayerWallet wallet, string id) => Buy(wallet, UpgradeTable.Instance?.Find(id));

    public static UpgradePurchase Buy(PlayerWallet wallet, UpgradeTable table, string id) => Buy(wallet, table.Find(id));

    public static UpgradePurchase Buy(PlayerWallet wallet, UpgradeRow? row)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        if (row == null || string.IsNullOrEmpty(row.Id)) return UpgradePurchase.Unknown;
        int owned = wallet.UpgradeLevel(row.Id);
        if (owned >= row.MaxLevel) return UpgradePurchase.Maxed;
        if (!wallet.TrySpend(row.PriceAt(owned))) return UpgradePurchase.TooDear;
        wallet.SetUpgradeLevel(row.Id, owned + 1);
        return UpgradePurchase.Bought;
    }

    /// <summary>What buying <paramref name="row"/> now would come to, without buying.</summary>
    public static UpgradePurchase Check(PlayerWallet wallet, UpgradeRow? row)
    {
        if (row == null || string.IsNullOrEmpty(row.Id)) return UpgradePurchase.Unknown;
        int owned = wallet.UpgradeLevel(row.Id);
        if (owned >= row.MaxLevel) return UpgradePurchase.Maxed;
        return row.PriceAt(owned) <= wallet.Coins ? UpgradePurchase.Bought : UpgradePurchase.TooDear;
    }

    /// <summary>The price of the next level of <paramref name="row"/>; null when it is maxed.</summary>
    public static long? NextPrice(PlayerWallet wallet, UpgradeRow row)
    {
        int owned = wallet.UpgradeLevel(row.Id);
        return owned >= row.MaxLevel ? null : row.PriceAt(owned);
    }

    /// <summary>What the levels held of <paramref name="id"/> add together; 0 with none bought or no such row.</summary>
    public static float Value(PlayerWallet? wallet, UpgradeTable? table, string id)
    {
        var row = table?.Find(id);
        if (wallet == null || row == null) return 0f;
        return row.ValueAt(wallet.UpgradeLevel(id));
    }

    /// <summary>A row the game applies and whose levels add something; a row of another id is only listed.</summary>
    public static bool IsUseful(UpgradeRow row) =>
        row.ValuePerLevel > 0f && row.Id is UpgradeIds.Squad or UpgradeIds.Fire or UpgradeIds.Damage or UpgradeIds.Income;

    /// <summary>The cheapest useful upgrade the wallet can buy now; null when nothing is affordable or all are maxed.</summary>
    public static UpgradeRow? CheapestAffordable(PlayerWallet wallet, UpgradeTable table)
    {
        UpgradeRow? best = null;
        long bestPrice = long.MaxValue;
        foreach (var row in table.Rows)
        {
            if (!IsUseful(row) || Check(wallet, row) != UpgradePurchase.Bought) continue;
            long price = row.PriceAt(wallet.UpgradeLevel(row.Id));
            if (price < bestPrice)
            {
                best = row;
                bestPrice = price;
            }
        }
        return best;
    }
}
