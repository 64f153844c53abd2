using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>Lays out the gates of a run once, one per 1000 units of z, up to 2000 units before the boss.</summary>
[RequiredInScene("GameScene")]
public class GateManager : SingletonBehaviour<GateManager>
{
    /// <summary>No course has more gates than this, however long it is.</summary>
    internal const int MaxGates = 100;

    [SerializeField, Required] private Gate _gatePrefab = null!;

    // Destroyed gates stay listed; an engine reference to a destroyed object reads as empty.
    private readonly List<Gate> _gates = new();

    internal IReadOnlyList<Gate> Gates => _gates;

    public void GenerateGates()
    {
        for (int i = 0; i < MaxGates; i++)
        {
            if (!TryDraw(Random, i, LevelTable.BossZ, out var draw)) break;
            var gate = Instantiate(_gatePrefab, draw.Position, Quaternion.Identity, Transform);
            gate.Init(draw.Operation, draw.Operand);
            _gates.Add(gate);
        }
    }

    /// <summary>
    /// The <paramref name="index"/>th gate as <paramref name="random"/> draws it, so a course can be looked at
    /// before it is built; false once the row would lie too close to the boss at <paramref name="bossZ"/> (its place is drawn all the same).
    /// </summary>
    internal static bool TryDraw(SharedRandom random, int index, float bossZ, out GateDraw draw)
    {
        float z = 1000f * (index + 1);
        int x = random.Range(-50, 50);
        int h = random.Range(0, 200);
        draw = default;
        if (z > bossZ - 2000f) return false;
        var (operation, operand) = Pick(random.Range(0, 10));
        draw = new GateDraw(new Vector3(x, 400 + h, z), operation, operand);
        return true;
    }

    private static (Gate.OperatorType, int) Pick(int k) => k switch
    {
        0 => (Gate.OperatorType.Addition, 3),
        1 => (Gate.OperatorType.Addition, 5),
        2 => (Gate.OperatorType.Addition, 10),
        3 => (Gate.OperatorType.Addition, 15),
        4 => (Gate.OperatorType.Addition, 20),
        5 => (Gate.OperatorType.Multiplication, 2),
        6 => (Gate.OperatorType.Multiplication, 3),
        7 => (Gate.OperatorType.Subtraction, 10),
        8 => (Gate.OperatorType.Division, 2),
        _ => (Gate.OperatorType.Addition, 3),
    };
}
