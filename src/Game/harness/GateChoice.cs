using System.Numerics;
using SkyBrigade.Engine.Physics;

namespace skybrigade;

/// <summary>
/// The autopilot's way through a row that is more than one standing gate: of the gates in the row and flying
/// past them all it takes what leaves the larger squad (past, on a tie); it aims where a sliding gate will be
/// when the leader gets there, and through a whole-squad gate it lines the squad's own box up with the frame
/// or, when the squad is wider than the frame, takes the gate's sum as not counting.
/// </summary>
internal static class GateChoice
{
    /// <summary>Clear of a gate's edge above or below: its half height, the leader's half height and room to spare.</summary>
    private const float Clearance = 46f;
    // A box that fills the frame to the last unit would be lost to the sway of the approach.
    private const float FitMargin = 2f;

    /// <summary>A gate alone in its row that stands still and counts for any squad: the first level's kind.</summary>
    public static bool IsPlain(Gate gate) =>
        gate.twin == null && gate.GetComponent<SlidingGate>() == null && gate.GetComponent<WholeSquadGate>() == null;

    public static Vector2 Target(PlayerManager squad, Vector3 leader, Gate gate, double now)
    {
        var box = SquadBox(squad, leader);
        int size = squad.NumberOfPlayrers;
        int best = size;
        Gate? through = null;
        Consider(squad, gate, box, ref best, ref through);
        var twin = gate.twin;
        if (twin != null) Consider(squad, twin, box, ref best, ref through);
        if (through != null) return Aim(squad, leader, through, box, now);
        var g = gate.Transform.Position;
        // Over or under the row: both gates of a pair stand at one height, so that clears the two at once.
        float y = g.Y + Clearance <= 800f ? g.Y + Clearance : g.Y - Clearance;
        return new Vector2(leader.X, y);
    }

    private static void Consider(PlayerManager squad, Gate gate, Bounds box, ref int best, ref Gate? through)
    {
        int size = squad.NumberOfPlayrers;
        bool counts = gate.GetComponent<WholeSquadGate>() == null || Fits(gate, box);
        int after = counts ? SquadReach.After(gate.operatorType, gate.value, size, squad.MaxNumberOfPlayers) : size;
        if (after <= best) return;
        best = after;
        through = gate;
    }

    /// <summary>Where the leader should be: the gate where it will stand on arrival, less the squad box's lean from the leader.</summary>
    private static Vector2 Aim(PlayerManager squad, Vector3 leader, Gate gate, Bounds box, double now)
    {
        var g = gate.Transform.Position;
        float x = g.X;
        var slide = gate.GetComponent<SlidingGate>();
        if (slide != null)
        {
            float speed = MathF.Max(1f, squad.MainPlayer.BaseSpeed);
            x = slide.XAt(now + MathF.Max(0f, g.Z - leader.Z) / speed);
        }
        if (gate.GetComponent<WholeSquadGate>() == null) return new Vector2(x, g.Y);
        return new Vector2(x - box.Center.X, g.Y - box.Center.Y);
    }

    private static bool Fits(Gate gate, Bounds box)
    {
        var frame = gate.GetComponent<Collider>();
        if (frame == null) return false;
        var rect = frame.Bounds.Extents;
        return box.Extents.X + FitMargin <= rect.X && box.Extents.Y + FitMargin <= rect.Y;
    }

    /// <summary>The squad's helicopters' boxes in x and y, relative to the leader.</summary>
    private static Bounds SquadBox(PlayerManager squad, Vector3 leader)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        var players = squad.Players;
        for (int i = 0; i < players.Count; i++)
        {
            var body = players[i].GetComponent<Collider>();
            var p = body != null ? body.Bounds.Center : players[i].Transform.Position;
            var half = body != null ? body.Bounds.Extents : default;
            min = Vector2.Min(min, new Vector2(p.X - half.X - leader.X, p.Y - half.Y - leader.Y));
            max = Vector2.Max(max, new Vector2(p.X + half.X - leader.X, p.Y + half.Y - leader.Y));
        }
        var centre = (min + max) / 2f;
        var extents = (max - min) / 2f;
        return new Bounds(new Vector3(centre, 0f), new Vector3(extents, 0f));
    }
}
