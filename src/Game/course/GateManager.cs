using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>Lays out the gates of a run once, one per 1000 units of z, up to 2000 units before the boss.</summary>
[RequiredInScene("GameScene")]
public class GateManager : SingletonBehaviour<GateManager>
{
    [SerializeField, Required] private Gate _gatePrefab = null!;

    // Destroyed gates stay listed; an engine reference to a destroyed object reads as empty.
    private readonly List<Gate> _gates = new();

    internal IReadOnlyList<Gate> Gates => _gates;

    public void GenerateGates()
    {
        for (int i = 0; i < 100; i++)
        {
            float z = 1000f * (i + 1);
            int x = Random.Range(-50, 50);
            int h = Random.Range(0, 200);
            if (z > Constants.BossZ - 2000f) break;
            var gate = Instantiate(_gatePrefab, new Vector3(x, 400 + h, z), Quaternion.Identity, Transform);
            var (operation, operand) = Pick(Random.Range(0, 10));
            gate.Init(operation, operand);
            _gates.Add(gate);
        }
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
