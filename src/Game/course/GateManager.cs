using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// Lays out the gates of a run once, one row per 1000 units of z, up to 2000 units before the boss: one gate
/// a row on the first level; on later levels the level's gate rules may set two side by side, slide a row
/// or make a gate count only for a squad that fits through it whole.
/// </summary>
[RequiredInScene("GameScene")]
public class GateManager : SingletonBehaviour<GateManager>
{
    /// <summary>No course has more gate rows than this, however long it is.</summary>
    internal const int MaxGates = 100;

    /// <summary>Rows of the first level's table of sums.</summary>
    internal const int FirstLevelKinds = 10;

    [SerializeField, Required] private Gate _gatePrefab = null!;
    /// <summary>The look of a gate that counts only for the whole squad; without one such a gate looks like any other.</summary>
    [SerializeField] private Gate? _wholeSquadGatePrefab;

    // Destroyed gates stay listed; an engine reference to a destroyed object reads as empty.
    private readonly List<Gate> _gates = new();

    internal IReadOnlyList<Gate> Gates => _gates;

    public void GenerateGates()
    {
        var rules = LevelTable.Instance?.Current?.Gates;
        for (int i = 0; i < MaxGates; i++)
        {
            if (!TryDraw(Random, i, LevelTable.BossZ, rules, out var row)) break;
            var first = Build(row.First);
            if (row.Count == 2) first.PairWith(Build(row.Second));
        }
    }

    private Gate Build(in GateDraw draw)
    {
        var template = draw.WholeSquad && _wholeSquadGatePrefab != null ? _wholeSquadGatePrefab : _gatePrefab;
        var gate = Instantiate(template, draw.Position, Quaternion.Identity, Transform);
        gate.Init(draw.Operation, draw.Operand);
        if (draw.WholeSquad && gate.GetComponent<WholeSquadGate>() == null) gate.GameObject.AddComponent<WholeSquadGate>();
        if (draw.Slide.Moves) gate.GameObject.AddComponent<SlidingGate>().Init(draw.Slide);
        _gates.Add(gate);
        return gate;
    }

    /// <summary>
    /// The <paramref name="index"/>th row as <paramref name="random"/> draws it under <paramref name="rules"/> (null:
    /// the first level's), so a course can be looked at before it is built; false once the row would lie too
    /// close to the boss at <paramref name="bossZ"/> (its place is drawn all the same).
    /// </summary>
    internal static bool TryDraw(SharedRandom random, int index, float bossZ, GateRules? rules, out GateRow row)
    {
        float z = 1000f * (index + 1);
        int x = random.Range(-50, 50);
        int h = random.Range(0, 200);
        row = default;
        if (z > bossZ - 2000f) return false;
        if (rules != null)
        {
            row = rules.DrawRow(random, x, 400 + h, z);
            return true;
        }
        var (operation, operand) = FirstLevelKind(random.Range(0, FirstLevelKinds));
        row = GateRow.Single(new GateDraw(new Vector3(x, 400 + h, z), operation, operand));
        return true;
    }

    internal static (Gate.OperatorType, int) FirstLevelKind(int k) => k switch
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
