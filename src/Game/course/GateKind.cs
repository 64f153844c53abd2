using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>One sum a level's gates may carry, and how often against the others.</summary>
[SceneValue]
public sealed class GateKind
{
    [SerializeField] private Gate.OperatorType _operation = Gate.OperatorType.Addition;
    [SerializeField, Range(0, 1000)] private int _operand = 10;
    /// <summary>Drawn this many times in the sum of all the kinds' weights; 0 never.</summary>
    [SerializeField, Range(0, 1000)] private int _weight = 1;

    public GateKind()
    {
    }

    public GateKind(Gate.OperatorType operation, int operand, int weight)
    {
        _operation = operation;
        _operand = operand;
        _weight = weight;
    }

    public Gate.OperatorType Operation => _operation;

    public int Operand => _operand;

    public int Weight => Math.Max(0, _weight);

    /// <summary>Whether the sum grows a squad; the others shrink it or leave it be.</summary>
    public bool Helps => Helpful(_operation, _operand);

    public static bool Helpful(Gate.OperatorType operation, int operand) =>
        operation == Gate.OperatorType.Addition && operand > 0 || operation == Gate.OperatorType.Multiplication && operand > 1;
}
