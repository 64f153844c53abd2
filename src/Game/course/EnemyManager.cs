using System.Globalization;
using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>Places the enemy groups, one file of enemies per requested z, and the boss.</summary>
[RequiredInScene("GameScene")]
public class EnemyManager : SingletonBehaviour<EnemyManager>
{
    [SerializeField, Required] private EnemyNormal _enemyPrefab = null!;
    [SerializeField, Required] private EnemyBoss _bossPrefab = null!;

    private readonly List<EnemyBase> _enemies = new();
    private EnemyBase? _boss;
    private readonly List<float> _generatedEnemiesZ = new();

    /// <summary>
    /// The latest z handled, which is the greatest only if requests come in rising order.
    /// </summary>
    public float LastGeneratedEnemyZ => _generatedEnemiesZ.Count == 0 ? 0f : _generatedEnemiesZ[^1];

    internal IReadOnlyList<EnemyBase> Enemies => _enemies;

    internal EnemyBase? Boss => _boss;

    /// <summary>Enemies of the scene's course shot down so far; an entry outlives its object and keeps the flag it held when it fell.</summary>
    internal static int ShotDown()
    {
        var manager = Instance;
        if (manager == null) return 0;
        var enemies = manager._enemies;
        int shot = 0;
        for (int i = 0; i < enemies.Count; i++)
        {
            if (enemies[i] is { isDefeated: true }) shot++;
        }
        return shot;
    }

    public void SpawnEnemies(float z)
    {
        if (_generatedEnemiesZ.Contains(z)) return;
        int n = (int)MathF.Min(10f, z / 1000f);
        var facing = Rotations.Euler(0f, 180f, 0f);
        var mix = LevelTable.Instance?.Current?.Enemies;
        bool gunners = mix != null && mix.HasGunners;
        for (int i = 0; i < n; i++)
        {
            int x = Random.Range(-50, 50);
            int h = Random.Range(0, 200);
            var place = new Vector3(x, 400 + h, z + 50 * i);
            // A row without gunners draws nothing more than the first level does.
            var enemy = gunners && mix!.DrawGunner(Random) ? SpawnGunner(mix, place, facing) : Instantiate(_enemyPrefab, place, facing, Transform);
            _enemies.Add(enemy);
        }
        _generatedEnemiesZ.Add(z);
        Log("Spawn Enemy:" + z.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A gunner of <paramref name="mix"/>, as tough as the level's ordinary enemies and armed with the mix's shots.</summary>
    private EnemyNormal SpawnGunner(EnemyMix mix, Vector3 place, Quaternion facing)
    {
        var enemy = Instantiate(mix.Gunner!, place, facing, Transform);
        enemy.SetLife(_enemyPrefab.life);
        enemy.GetComponent<EnemyGunner>()?.Arm(mix);
        return enemy;
    }

    public void SpawnBoss()
    {
        var template = LevelTable.Instance?.Current?.Boss ?? _bossPrefab;
        _boss = Instantiate(template, new Vector3(0f, 0f, LevelTable.BossZ), Rotations.Euler(0f, 180f, 0f), Transform);
    }
}
