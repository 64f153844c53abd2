using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;

namespace skybrigade;

/// <summary>
/// Plays the game through the player's own input: it taps to start, steers the stick axis through
/// helpful gates, around harmful ones and towards enemies, clear of obstacles and shots (<see cref="ThreatAvoidance"/>),
/// and taps again at the result. Before that tap it spends the wallet on the cheapest useful upgrades,
/// through the shop's own purchase, so that the next scene loads with them. The host calls
/// <see cref="BeforeFrame"/> before every frame.
/// </summary>
public sealed class AutoPilot
{
    private const float GateLookAhead = 900f;
    private const float EnemyLookAhead = 700f;
    private const float GateHalfWidth = 24f;
    private const float AvoidMargin = 22f;
    private const float SteerGain = 1f / 25f;
    // Every level of every row is far fewer; the bound only keeps a content mistake from looping.
    private const int MostPurchasesAtOnce = 1000;

    private readonly RunWatcher _watcher = new();
    private readonly ThreatAvoidance _threats = new();
    private bool _tappedThisScene;

    /// <summary>Called once per finished run, when the result can be tapped away.</summary>
    public event Action<RunReport>? RunFinished;

    public int RunsFinished => _watcher.RunsFinished;

    /// <summary>False leaves the wallet alone, to measure the game as it plays with nothing bought.</summary>
    public bool Buys { get; set; } = true;

    /// <summary>Called for every upgrade level bought, with the row and the level it is now at.</summary>
    public event Action<UpgradeRow, int>? Bought;

    public void BeforeFrame(World world)
    {
        // Its runs are nobody's first: the new player's guide neither shows to it nor counts what it flies.
        world.GetService<GuideProgress>().Blocked = true;
        var input = world.GetSystem<TouchInput>();
        input.Virtual.SteerAxis = Vector2.Zero;
        bool ended = _watcher.BeforeFrame(world, out var report);
        if (_watcher.SceneStarted) _tappedThisScene = false;
        var flow = _watcher.Flow;
        // A paused game drops taps: the pilot waits with its next one until the game goes on.
        if (world.Paused || flow == null) return;
        if (ended)
        {
            // Between the result and the tap that loads the next scene: a replay's header holds the wallet at a load.
            if (Buys) BuyUpgrades(world);
            RunFinished?.Invoke(report);
            input.Virtual.Tap();
            return;
        }
        switch (flow.CurrentState)
        {
            case GameManager.State.Ready when !_tappedThisScene:
                _tappedThisScene = true;
                input.Virtual.Tap();
                break;
            case GameManager.State.InGame:
                input.Virtual.SteerAxis = Steer(world);
                break;
        }
    }

    private void BuyUpgrades(World world)
    {
        var table = UpgradeTable.Instance;
        if (table == null) return;
        var wallet = world.GetService<PlayerWallet>();
        for (int i = 0; i < MostPurchasesAtOnce; i++)
        {
            var row = Upgrades.CheapestAffordable(wallet, table);
            if (row == null || Upgrades.Buy(wallet, row) != UpgradePurchase.Bought) return;
            Bought?.Invoke(row, wallet.UpgradeLevel(row.Id));
        }
    }

    private Vector2 Steer(World world)
    {
        var squad = PlayerManager.Instance;
        if (squad == null || squad.NumberOfPlayrers == 0) return Vector2.Zero;
        var leader = squad.MainPlayer.Transform.Position;
        var target = _threats.Adjust(world, squad.MainPlayer, ChooseTarget(squad, leader, world.Time.TimeAsDouble));
        var delta = new Vector2(target.X - leader.X, target.Y - leader.Y) * SteerGain;
        return MathUtil.ClampLength(delta, 1f);
    }

    private Vector2 ChooseTarget(PlayerManager squad, Vector3 leader, double now)
    {
        var gate = GatesAhead.Nearest(leader.Z, GateLookAhead);
        if (gate != null && !GateChoice.IsPlain(gate)) return GateChoice.Target(squad, leader, gate, now);
        if (gate != null)
        {
            var g = gate.Transform.Position;
            return IsHelpful(gate) ? new Vector2(g.X, g.Y) : AvoidPoint(leader, g);
        }
        var enemy = NearestEnemyAhead(leader);
        if (enemy is Vector3 e) return new Vector2(e.X, e.Y);
        // Nothing close: hold the middle of the course, where the boss's core is.
        return new Vector2(0f, 600f);
    }

    private static bool IsHelpful(Gate gate) =>
        gate.operatorType is Gate.OperatorType.Addition or Gate.OperatorType.Multiplication;

    /// <summary>A point beside a harmful gate, on the side with more room inside the steering box.</summary>
    private static Vector2 AvoidPoint(Vector3 leader, Vector3 gate)
    {
        float clearance = GateHalfWidth + AvoidMargin;
        float left = gate.X - clearance, right = gate.X + clearance;
        float x = left >= -100f && (right > 100f || MathF.Abs(leader.X - left) < MathF.Abs(leader.X - right)) ? left : right;
        float below = gate.Y - clearance, above = gate.Y + clearance;
        float y = above <= 800f ? above : below;
        return new Vector2(x, y);
    }

    private static Vector3? NearestEnemyAhead(Vector3 leader)
    {
        var enemies = EnemyManager.Instance?.Enemies;
        if (enemies == null) return null;
        Vector3? best = null;
        float bestZ = float.PositiveInfinity;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy == null || enemy.isDefeated) continue;
            var p = enemy.Transform.Position;
            if (p.Z > leader.Z + 40f && p.Z - leader.Z < EnemyLookAhead && p.Z < bestZ)
            {
                best = p;
                bestZ = p.Z;
            }
        }
        return best;
    }
}
