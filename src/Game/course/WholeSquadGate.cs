using SkyBrigade.Engine;
using SkyBrigade.Engine.Physics;

namespace skybrigade;

/// <summary>
/// Makes its gate's sum count only for a squad that fits through the frame whole: at the moment the leader
/// passes, every helicopter's box (its collider's, or its bare position without one) must lie inside the
/// gate's collider seen along the flight, in x and y. Followers trail the leader in z, so it is their
/// x and y then that count: a squad that swings wide into the gate does not fit.
/// </summary>
public sealed class WholeSquadGate : Behaviour
{
    /// <summary>Whether the squad, where it is now, fits through the gate.</summary>
    public bool SquadFits()
    {
        var squad = PlayerManager.Instance;
        var frame = GetComponent<Collider>();
        if (squad == null || frame == null) return false;
        var rect = frame.Bounds;
        var players = squad.Players;
        for (int i = 0; i < players.Count; i++)
        {
            if (!Inside(rect, players[i])) return false;
        }
        return true;
    }

    private static bool Inside(Bounds rect, Player player)
    {
        var box = player.GetComponent<Collider>();
        var p = box != null ? box.Bounds.Center : player.Transform.Position;
        var half = box != null ? box.Bounds.Extents : default;
        return MathF.Abs(p.X - rect.Center.X) + half.X <= rect.Extents.X
            && MathF.Abs(p.Y - rect.Center.Y) + half.Y <= rect.Extents.Y;
    }
}
