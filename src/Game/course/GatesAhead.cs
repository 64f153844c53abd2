namespace skybrigade;

/// <summary>
/// The gate the leader meets next: the nearest of the course's gates beyond a z. A gate passed this frame
/// still stands until the frame ends, so a caller that has seen it go names it to be skipped.
/// </summary>
public static class GatesAhead
{
    public static Gate? Nearest(float z, float range = float.PositiveInfinity, Gate? skip = null)
    {
        var gates = GateManager.Instance?.Gates;
        if (gates == null) return null;
        Gate? best = null;
        float bestZ = float.PositiveInfinity;
        for (int i = 0; i < gates.Count; i++)
        {
            var gate = gates[i];
            if (gate == null || ReferenceEquals(gate, skip)) continue;
            float gz = gate.Transform.Position.Z;
            if (gz > z && gz - z < range && gz < bestZ)
            {
                best = gate;
                bestZ = gz;
            }
        }
        return best;
    }
}
