using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// Places the city once: low buildings on the centre line, high ones in two rows that widen towards the boss.
/// The level's theme may raise them from buildings of its own; the places stay the same on every level.
/// </summary>
[RequiredInScene("GameScene")]
public class FieldManager : SingletonBehaviour<FieldManager>
{
    [SerializeField, Required] private GameObject _buildingLowPrefab = null!;
    [SerializeField, Required] private GameObject _buildingHightPrefab = null!;

    public void GenerateBuildings()
    {
        var rotation = Rotations.Euler(0f, 0f, 0f);
        var theme = LevelTable.Instance?.Current?.Theme;
        for (int i = 0; i < 100; i++)
        {
            var position = new Vector3(0f, 0f, 1000f * i + 500f);
            if (canBuild(position)) Instantiate(theme?.LowBuilding(i) ?? _buildingLowPrefab, position, rotation, Transform);
        }
        for (int i = 0; i < 100; i++)
        {
            float z = 500f * i;
            float f = getOffsetX(z);
            Instantiate(theme?.HighBuilding(2 * i) ?? _buildingHightPrefab, new Vector3(-150f - f, 0f, z), rotation, Transform);
            Instantiate(theme?.HighBuilding(2 * i + 1) ?? _buildingHightPrefab, new Vector3(150f + f, 0f, z), rotation, Transform);
        }
    }

    /// <summary>How far from the centre line the side rows stand at <paramref name="z"/>; what lies beyond keeps clear of them.</summary>
    public static float RowX(float z) => 150f + getOffsetX(z);

    private static float getOffsetX(float z)
    {
        float d = LevelTable.BossZ - z - 3000f;
        return d > 0f ? 0f : d / -5f;
    }

    private bool canBuild(Vector3 position) => position.Z < LevelTable.BossZ - 1000f;
}
