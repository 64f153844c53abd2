using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// Pays the run into the wallet as it goes, so a crash keeps what was earned: enemies shot down, gates flown
/// through and the boss felled, at the coin rules' rates, times the level's factor and the income bought.
/// The first of the crash and the boss's defeat ends the paying. Keeps the coins of each kind for the result.
/// </summary>
public sealed class RunEarnings : SingletonBehaviour<RunEarnings>
{
    [SerializeField, Required] private CoinRules _rules = null!;

    private PlayerWallet _wallet = null!;
    private int _level = 1;
    private double _factor = 1.0;
    private int _enemies;
    private int _gates;
    private bool _boss;
    private bool _ended;
    private long _paid;

    /// <summary>Coins for the enemies shot down so far.</summary>
    public long Enemies { get; private set; }

    public long Gates { get; private set; }

    public long Boss { get; private set; }

    public long Total => Enemies + Gates + Boss;

    public bool HasEnded => _ended;

    /// <summary>The factor on this run's coins: the level's and the income bought.</summary>
    public double Factor => _factor;

    protected override void Awake()
    {
        if (!CheckInstance()) return;
        _wallet = World.GetService<PlayerWallet>();
        // The level flown: a win moves the progress on while the boss's defeat is still being delivered.
        _level = World.GetService<PlayerProgress>().Level;
        _factor = _rules.LevelFactor(_level);
    }

    protected override void LateUpdate()
    {
        if (_ended) return;
        int shot = EnemyManager.ShotDown();
        if (shot == _enemies) return;
        _enemies = shot;
        Settle();
    }

    public void OnPassGate(EngineObject? value)
    {
        if (_ended || value is not Gate) return;
        _gates++;
        Settle();
    }

    public void OnBossDefeated(EngineObject? value)
    {
        if (_ended) return;
        _enemies = EnemyManager.ShotDown();
        _boss = true;
        Settle();
        _ended = true;
    }

    public void OnCrash(EngineObject? value)
    {
        if (_ended) return;
        _enemies = EnemyManager.ShotDown();
        Settle();
        _ended = true;
    }

    /// <summary>Works each kind's coins out from its count and pays the wallet what they came to beyond what it has had.</summary>
    private void Settle()
    {
        // The income bought as the run started, which the squad manager read at the tap.
        _factor = _rules.LevelFactor(_level) * (PlayerManager.Instance?.Loadout.IncomeFactor ?? 1.0);
        Enemies = CoinRules.Pay(_enemies, _rules.PerEnemy, _factor);
        Gates = CoinRules.Pay(_gates, _rules.PerGate, _factor);
        Boss = CoinRules.Pay(_boss ? 1 : 0, _rules.PerBoss, _factor);
        long owed = Total - _paid;
        if (owed <= 0) return;
        _wallet.Earn(owed);
        _paid += owed;
    }
}
