using SkyBrigade.Engine;
using SkyBrigade.Engine.Physics;

namespace skybrigade;

/// <summary>
/// What costs a helicopter on touch: an obstacle stands and takes every helicopter that flies into it, a shot
/// is spent on the first. The squad decides who is lost (a follower; the leader only when it flies alone).
/// </summary>
public class Hazard : Behaviour
{
    /// <summary>Gone after its first helicopter, as a shot is.</summary>
    [SerializeField] private bool _spentOnHit;

    private bool _spent;

    /// <summary>Helicopters this hazard has taken.</summary>
    public int Taken { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_spent) return;
        var player = other.GetComponent<Player>();
        // A won squad has stopped fighting: what still flies at it after the boss fell costs nothing.
        if (player == null || !player.IsFlying || player.CurrentState == Player.State.Wait) return;
        var squad = PlayerManager.Instance;
        if (squad == null) return;
        var place = player.Transform.Position;
        // A lone leader's loss is the crash, which shows itself.
        bool crashes = squad.NumberOfPlayrers == 1;
        squad.LoseHelicopter(player);
        Taken++;
        if (!crashes) LossFeedback.Instance?.Show(place);
        if (!_spentOnHit) return;
        _spent = true;
        Destroy(GameObject);
    }
}
