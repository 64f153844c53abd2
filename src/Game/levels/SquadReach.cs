namespace skybrigade;

/// <summary>
/// How large a squad the rows of a course allow: the squad's own gate arithmetic, worked on a count. Any
/// gate can be flown past, and a row of two is a choice of one of them or neither.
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

    /// <summary>
    /// The squad after flying through <paramref name="gate"/>. A whole-squad gate is taken at its worst: its sum
    /// counts only for a squad of at most <paramref name="wholeSquadMost"/>, the most a formation surely fits through it.
    /// </summary>
    public static int After(in GateDraw gate, int squad, int max, int wholeSquadMost)
    {
        if (gate.WholeSquad && squad > wholeSquadMost) return squad;
        return After(gate.Operation, gate.Operand, squad, max);
    }

    /// <summary>
    /// The largest squad reachable through <paramref name="rows"/>, flown in order from a squad of
    /// <paramref name="start"/>: at each row through one of its gates or past them all. A whole-squad gate breaks
    /// the monotone order (a smaller squad may count where a larger does not), so every reachable size is
    /// carried along, not only the largest. A gate sliding faster than <paramref name="sideSpeed"/>, the leader's
    /// own sideways speed, cannot be followed and is taken as flown past.
    /// </summary>
    public static int Best(IReadOnlyList<GateRow> rows, int start, int max, int wholeSquadMost, float sideSpeed)
    {
        max = Math.Max(1, max);
        var reach = new bool[max + 1];
        var next = new bool[max + 1];
        reach[Math.Clamp(start, 1, max)] = true;
        for (int r = 0; r < rows.Count; r++)
        {
            Array.Copy(reach, next, reach.Length);
            var row = rows[r];
            for (int g = 0; g < row.Count; g++)
            {
                var gate = row[g];
                if (gate.Slide.PeakSpeed > sideSpeed) continue;
                for (int s = 1; s <= max; s++)
                {
                    if (reach[s]) next[After(gate, s, max, wholeSquadMost)] = true;
                }
            }
            (reach, next) = (next, reach);
        }
        for (int s = max; s > 1; s--)
        {
            if (reach[s]) return s;
        }
        return 1;
    }
}
