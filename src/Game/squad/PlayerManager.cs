using System.Numerics;
using common;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// Owns the squad: spawns helicopters, applies gate arithmetic between 1 and 200, keeps followers
/// in formation behind the main helicopter, stops the squad on the boss's defeat and wrecks it on the crash.
/// The upgrades bought arm every helicopter it spawns and add followers when the run starts.
/// </summary>
[RequiredInScene("GameScene")]
public class PlayerManager : SingletonBehaviour<PlayerManager>
{
    private const float SeparationDistance = 8f;

    [SerializeField, Required] private Player _playerPrefab = null!;
    [SerializeField, Required] private Player _clonePrefab = null!;
    [SerializeField, Required] private GameEvent _updateNumberOfPlayerEvent = null!;
    public readonly int MaxNumberOfPlayers = 200;

    private readonly List<Player> _players = new();
    // Positions at the start of the formation step, so every follower is judged on the same picture.
    private Vector3[] _positions = new Vector3[256];
    private readonly SquadNeighbourGrid _neighbours = new(SeparationDistance);
    private UpgradeLoadout _loadout = UpgradeLoadout.None;

    public int NumberOfPlayrers => _players.Count;

    public Player MainPlayer => _players[0];

    internal IReadOnlyList<Player> Players => _players;

    /// <summary>What the upgrades make of this run: read when the scene loads and again when the run starts.</summary>
    public UpgradeLoadout Loadout => _loadout;

    protected override void Awake()
    {
        base.Awake();
        _loadout = ReadLoadout();
    }

    private UpgradeLoadout ReadLoadout() => UpgradeLoadout.From(World.FindService<PlayerWallet>(), UpgradeTable.Instance);

    /// <summary>
    /// The run starts: upgrades bought since the scene loaded count too, every helicopter is armed with them and the
    /// bought followers join behind the leader. With none bought nothing spawns, so nothing is drawn.
    /// </summary>
    public void BeginRun()
    {
        _loadout = ReadLoadout();
        foreach (var p in _players) p.Arm(_loadout.FirePeriod, _loadout.ShotDamage);
        SpawnFollowers(_loadout.StartingFollowers);
    }

    public void SpawnPlayer(Vector3 pos, bool isMain, bool startFight)
    {
        if (_players.Count >= MaxNumberOfPlayers) return;
        var template = isMain ? _playerPrefab : _clonePrefab;
        var player = Instantiate(template, pos, Quaternion.Identity, Transform);
        float fireDelay = DrawFireDelay(Random);
        var offset = Vector3.Zero;
        Player? main = null;
        if (!isMain)
        {
            offset = MainPlayer.Transform.Position - pos;
            main = MainPlayer;
        }
        player.Init(_players.Count, main, fireDelay, offset);
        player.Arm(_loadout.FirePeriod, _loadout.ShotDamage);
        if (startFight) player.StartFight();
        _players.Add(player);
        _updateNumberOfPlayerEvent.Raise(player);
    }

    /// <summary>The first draw of every spawn, the leader's included: when in its period the helicopter starts firing.</summary>
    internal static float DrawFireDelay(SharedRandom random) => random.Range(0f, Player.FirePeriod);

    public void RemoveLastPlayer()
    {
        if (_players.Count <= 1) return;
        Remove(_players.Count - 1);
    }

    public void RemoveFarthestPlayer()
    {
        if (_players.Count <= 1) return;
        var m = MainPlayer.Transform.Position;
        int farthest = 0;
        float best = float.NegativeInfinity;
        for (int i = 0; i < _players.Count; i++)
        {
            // Strictly greater keeps the first of equal distances, as a stable descending sort would.
            float key = Vector3.Distance(m, _players[i].Transform.Position);
            if (key > best)
            {
                best = key;
                farthest = i;
            }
        }
        Remove(farthest);
    }

    /// <summary>
    /// A threat took <paramref name="hit"/>: a follower is lost; the leader, covered by its squad, loses the
    /// last follower instead, and when it flies alone the run ends as a crash. A helicopter already gone costs nothing.
    /// </summary>
    public void LoseHelicopter(Player hit)
    {
        if (hit == null) return;
        int index = _players.IndexOf(hit);
        if (index < 0) return;
        if (index == 0)
        {
            if (_players.Count == 1)
            {
                hit.ReportCrash();
                return;
            }
            index = _players.Count - 1;
        }
        Remove(index);
    }

    private void Remove(int index)
    {
        var p = _players[index];
        Destroy(p.GameObject);
        _players.RemoveAt(index);
        _updateNumberOfPlayerEvent.Raise(p);
    }

    public void OnPassGate(EngineObject? value)
    {
        if (value is not Gate gate || gate == null) return;
        // A whole-squad gate the squad did not fit through was flown through for nothing.
        if (!gate.appliesToSquad) return;
        int v = gate.value;
        int n = _players.Count;
        switch (gate.operatorType)
        {
            case Gate.OperatorType.Addition:
                SpawnFollowers(v);
                break;
            case Gate.OperatorType.Subtraction:
                for (int i = 0; i < v; i++) RemoveLastPlayer();
                break;
            case Gate.OperatorType.Multiplication:
                SpawnFollowers(n * v - n);
                break;
            case Gate.OperatorType.Division:
                // No gate divides by zero; should content ever ask for it, the squad is left alone.
                if (v == 0) break;
                int k = n - n / v;
                for (int i = 0; i < k; i++) RemoveFarthestPlayer();
                break;
        }
    }

    private void SpawnFollowers(int count)
    {
        // Followers spawn behind the leader: a gate event after the squad is gone has none to follow.
        if (_players.Count == 0) return;
        for (int i = 0; i < count; i++) SpawnPlayer(calcNewPlayerPosition(), false, true);
    }

    private Vector3 calcNewPlayerPosition()
    {
        var m = MainPlayer.Transform.Position;
        float u = Random.Range(-2f, 2f);
        float v = Random.Range(-2f, 2f);
        return new Vector3(m.X + u, m.Y + v, m.Z + 20f);
    }

    public void OnCrash(EngineObject? value)
    {
        foreach (var p in _players)
        {
            p.crash();
            Destroy(p.GameObject);
        }
        _players.Clear();
    }

    public void StopFightAll()
    {
        foreach (var p in _players) p.StopFight();
    }

    protected override void LateUpdate()
    {
        int count = _players.Count;
        if (count < 2) return;
        if (_positions.Length < count) _positions = new Vector3[count * 2];
        for (int i = 0; i < count; i++) _positions[i] = _players[i].Transform.Position;
        _neighbours.Build(_positions.AsSpan(0, count));
        // Separation reads only the snapshot and following only a follower's own offset and the main
        // helicopter, whom neither moves: one pass over the squad gives the same as two.
        var target = MainPlayer.Transform;
        for (int i = 0; i < count; i++)
        {
            var player = _players[i];
            if (player.isMain) continue;
            Separate(i);
            player.Follow(target);
        }
    }

    private void Separate(int c)
    {
        // Only a neighbour closer than the separation distance pushes, so only those need finding.
        int nearest = _neighbours.NearestWithin(c, out _);
        if (nearest < 0) return;
        var away = MathUtil.Normalized(_positions[c] - _positions[nearest]);
        _players[c]._offset += away;
    }
}
