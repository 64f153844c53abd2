namespace skybrigade;

/// <summary>
/// What the upgrades bought make of a run: helicopters beside the leader at the start, the time between two
/// shots of one helicopter, a shot's damage and the factor on coins earned. With nothing bought these are
/// exactly the game's own figures.
/// </summary>
public readonly record struct UpgradeLoadout(int StartingFollowers, float FirePeriod, int ShotDamage, double IncomeFactor)
{
    /// <summary>Fire rate at most this many times the base, whatever the content says.</summary>
    private const float MostFireRate = 10f;
    private const int SquadCap = 200;

    public static UpgradeLoadout None => new(0, Player.FirePeriod, Bullet.Damage, 1.0);

    public static UpgradeLoadout From(PlayerWallet? wallet, UpgradeTable? table)
    {
        if (wallet == null || table == null) return None;
        int followers = (int)MathF.Round(Upgrades.Value(wallet, table, UpgradeIds.Squad));
        float rate = Upgrades.Value(wallet, table, UpgradeIds.Fire);
        // A period divided by exactly 1 is the base period to the bit, so nothing bought fires as before.
        float period = rate > 0f ? Player.FirePeriod / Math.Min(1f + rate, MostFireRate) : Player.FirePeriod;
        int damage = Bullet.Damage + (int)MathF.Round(Upgrades.Value(wallet, table, UpgradeIds.Damage));
        double income = 1.0 + Upgrades.Value(wallet, table, UpgradeIds.Income);
        return new UpgradeLoadout(Math.Clamp(followers, 0, SquadCap - 1), period, damage, income);
    }
}
