using System.Numerics;

namespace skybrigade;

/// <summary>
/// The gate the leader meets next: the nearest of the course's gates beyond a z. A gate passed this frame
/// still stands until the frame ends, so a caller that has seen it go names it to be skipped. The other gate
/// of a row already flown through is behind the choice, and never counts as ahead.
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
            if (gate == null || ReferenceEquals(gate, skip) || gate.rowTaken) continue;
            float gz = gate.Transform.Position.Z;
            if (gz > z && gz - z < range && gz < bestZ)
            {
                best = gate;
                bestZ = gz;
            }
        }
        return best;
    }

    /// <summary>Of the nearest row ahead of <paramref name="from"/>, the gate nearer to it seen along the flight: the one it heads for.</summary>
    public static Gate? Toward(Vector3 from, float range = float.PositiveInfinity, Gate? skip = null)
    {
        var gate = Nearest(from.Z, range, skip);
        var twin = gate?.twin;
        if (gate == null || twin == null || ReferenceEquals(twin, skip)) return gate;
        return Across(from, twin) < Across(from, gate) ? twin : gate;
    }

    private static float Across(Vector3 from, Gate gate)
    {
        var p = gate.Transform.Position;
        return new Vector2(p.X - from.X, p.Y - from.Y).LengthSquared();
    }
}
