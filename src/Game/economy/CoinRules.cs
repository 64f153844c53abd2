using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// What a run pays, as content: coins per enemy shot down, per gate flown through (helpful or not) and for the
/// boss, all grown by a share per level after the first so that later, dearer levels pay their way.
/// </summary>
public sealed class CoinRules : Behaviour
{
    [SerializeField, Range(0, 100000)] private float _perEnemy;
    [SerializeField, Range(0, 100000)] private float _perGate;
    [SerializeField, Range(0, 1000000)] private float _perBoss;
    /// <summary>Share of level 1's pay added per level after the first: 0.1 pays level 11 twice as much.</summary>
    [SerializeField, Range(0, 10)] private float _levelGrowth;

    public float PerEnemy => Finite(_perEnemy);

    public float PerGate => Finite(_perGate);

    public float PerBoss => Finite(_perBoss);

    public float LevelGrowth => Finite(_levelGrowth);

    /// <summary>A rule set built in code (tests, tools).</summary>
    public void Set(float perEnemy, float perGate, float perBoss, float levelGrowth)
    {
        _perEnemy = perEnemy;
        _perGate = perGate;
        _perBoss = perBoss;
        _levelGrowth = levelGrowth;
    }

    /// <summary>The factor on every figure at <paramref name="level"/>: 1 on level 1.</summary>
    public double LevelFactor(int level) => 1.0 + (double)LevelGrowth * (Math.Max(1, level) - 1);

    /// <summary>
    /// Coins for <paramref name="count"/> things paying <paramref name="rate"/> each, times <paramref name="factor"/>,
    /// rounded down once over the whole count so that a factor of 1.1 on single coins still adds up.
    /// </summary>
    public static long Pay(int count, float rate, double factor)
    {
        if (count <= 0 || rate <= 0f || !(factor > 0.0)) return 0;
        // The small allowance keeps 3 × 1.1 (3.3000000000000003 or 3.2999999999999998) from losing a coin to the float.
        double coins = Math.Floor(count * (double)rate * factor + 1e-6);
        return coins >= PlayerWallet.MaxCoins ? PlayerWallet.MaxCoins : (long)coins;
    }

    private static float Finite(float value) => float.IsFinite(value) ? Math.Max(0f, value) : 0f;
}
