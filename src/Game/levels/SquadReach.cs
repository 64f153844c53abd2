namespace skybrigade;

/// <summary>
/// How large a squad a row of gates allows: the squad's own gate arithmetic, worked on a count. Every sum is
/// monotone in the squad's size and any gate can be flown past, so taking the larger of "through" and "past"
/// at each gate gives the largest squad the course allows.
/// </summary>
public static class SquadReach
{
    /// <summary>The squad after flying through one gate, between 1 and <paramref name="max"/> as the squad keeps it.</summary>
    public static int After(Gate.OperatorType operation, int operand, int squad, int max)
    {
        switch (operation)
        {
            case Gate.OperatorType.Addition:
                return operand <= 0 ? squad : (int)Math.Min(max, (long)squad + operand);
            case Gate.OperatorType.Subtraction:
                return operand <= 0 ? squad : (int)Math.Max(1, (long)squad - operand);
            case Gate.OperatorType.Multiplication:
                return operand <= 1 ? squad : (int)Math.Min(max, (long)squad * operand);
            case Gate.OperatorType.Division:
                if (operand == 0) return squad;
                int removed = squad - squad / operand;
                return removed <= 0 ? squad : Math.Max(1, squad - removed);
            default:
                return squad;
        }
    }

    /// <summary>The largest squad reachable through <paramref name="gates"/>, flown in order from a squad of <paramref name="start"/>.</summary>
    public static int Best(IReadOnlyList<GateDraw> gates, int start, int max)
    {
        int squad = start;
        for (int i = 0; i < gates.Count; i++)
        {
            var gate = gates[i];
            squad = Math.Max(squad, After(gate.Operation, gate.Operand, squad, max));
        }
        return squad;
    }
}
