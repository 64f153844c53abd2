using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// What runs earn and what it bought: the coins, the level of each upgrade (by its id in the content's
/// upgrade table), and the best stars of each level flown. Held by the world so that it outlives the
/// scene; a save reads it through <see cref="Snapshot"/> and hands it back through <see cref="Restore"/>.
/// <see cref="Revision"/> moves on every change. Coins never go below zero and never overflow.
/// </summary>
public sealed class PlayerWallet : WorldService
{
    /// <summary>Far beyond anything the economy pays; keeps every sum finite.</summary>
    public const long MaxCoins = 1_000_000_000_000L;

    public const int MaxStars = 3;

    private readonly SortedDictionary<string, int> _upgrades = new(StringComparer.Ordinal);
    private readonly SortedDictionary<int, int> _stars = new();

    public long Coins { get; private set; }

    public int Revision { get; private set; }

    public IReadOnlyDictionary<string, int> Upgrades => _upgrades;

    public IReadOnlyDictionary<int, int> Stars => _stars;

    /// <summary>Adds what a run earned; nothing for an amount that is not positive.</summary>
    public void Earn(long amount)
    {
        if (amount <= 0) return;
        Coins = Math.Min(MaxCoins, Coins + Math.Min(amount, MaxCoins));
        Revision++;
    }

    /// <summary>Takes <paramref name="price"/> if the wallet holds it; false, and nothing taken, if not.</summary>
    public bool TrySpend(long price)
    {
        if (price < 0 || price > Coins) return false;
        Coins -= price;
        Revision++;
        return true;
    }

    /// <summary>The level bought of the upgrade <paramref name="id"/>; 0 for none.</summary>
    public int UpgradeLevel(string id) => _upgrades.GetValueOrDefault(id);

    public void SetUpgradeLevel(string id, int level)
    {
        if (string.IsNullOrEmpty(id)) return;
        if (level <= 0) _upgrades.Remove(id);
        else _upgrades[id] = level;
        Revision++;
    }

    /// <summary>The best stars earned at <paramref name="level"/>; 0 for a level not yet won.</summary>
    public int StarsAt(int level) => _stars.GetValueOrDefault(level);

    /// <summary>Keeps the better of the stars held and <paramref name="stars"/> (1 to 3).</summary>
    public void RecordStars(int level, int stars)
    {
        if (level < 1 || level > PlayerProgress.MaxLevel) return;
        stars = Math.Clamp(stars, 0, MaxStars);
        if (stars <= StarsAt(level)) return;
        _stars[level] = stars;
        Revision++;
    }

    public WalletSnapshot Snapshot() => new(Coins, new SortedDictionary<string, int>(_upgrades, StringComparer.Ordinal), new SortedDictionary<int, int>(_stars));

    /// <summary>Takes a wallet kept elsewhere; figures out of range are brought in.</summary>
    public void Restore(WalletSnapshot snapshot)
    {
        Coins = Math.Clamp(snapshot.Coins, 0, MaxCoins);
        _upgrades.Clear();
        if (snapshot.Upgrades is not null)
        {
            foreach (var (id, level) in snapshot.Upgrades)
            {
                if (!string.IsNullOrEmpty(id) && level > 0) _upgrades[id] = level;
            }
        }
        _stars.Clear();
        if (snapshot.Stars is not null)
        {
            foreach (var (level, stars) in snapshot.Stars)
            {
                if (level >= 1 && level <= PlayerProgress.MaxLevel && stars > 0) _stars[level] = Math.Min(stars, MaxStars);
            }
        }
        Revision++;
    }

    /// <summary>Back to a first start.</summary>
    public void Reset() => Restore(new WalletSnapshot(0, null, null));
}
