using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;
using SkyBrigade.Engine.Physics;

namespace skybrigade;

/// <summary>
/// Reads a running game into a <see cref="FlowObservation"/> after each frame, and counts the error
/// lines its log took meanwhile. Dispose it to let go of the log.
/// </summary>
public sealed class FlowObserver : IDisposable
{
    private readonly World _world;
    private Scene? _scene;
    private int _sceneNumber;
    private GameManager? _flow;
    private int _errors;
    private string? _firstError;

    public FlowObserver(World world)
    {
        _world = world;
        _world.Log.LineWritten += OnLine;
    }

    public FlowObservation Observe()
    {
        _world.MakeCurrent();
        if (!ReferenceEquals(_scene, _world.Scene))
        {
            _scene = _world.Scene;
            _sceneNumber++;
            _flow = _world.FindObjectOfType<GameManager>();
        }
        var squad = PlayerManager.Instance;
        int size = squad == null ? 0 : squad.NumberOfPlayrers;
        var banners = UIManager.Instance;
        var camera = _world.FindSystem<CameraSystem>()?.Main;
        var cue = ReadGateCue(size > 0 ? squad!.MainPlayer : null);
        var seen = new FlowObservation
        {
            Scene = _sceneNumber,
            PickedOnMap = _world.FindService<LevelChoice>()?.Picked ?? false,
            State = _flow == null ? GameManager.State.None : _flow.CurrentState,
            SquadSize = size,
            Leader = size > 0 ? squad!.MainPlayer.Transform.Position : Vector3.Zero,
            LeaderState = size > 0 ? squad!.MainPlayer.CurrentState : Player.State.None,
            NonFiniteFollowers = size > 0 ? NonFinite(squad!) : 0,
            Camera = camera == null ? Vector3.Zero : camera.Transform.Position,
            StartBanner = banners != null && banners.IsTapToStartShown,
            SuccessBanner = banners != null && banners.IsSuccessShown,
            FailBanner = banners != null && banners.IsFailShown,
            GameTime = _world.Time.TimeAsDouble,
            LitGates = cue.Lit,
            LitGateAhead = cue.Ahead,
            LitGateOverlaps = cue.Overlaps,
            Errors = _errors,
            FirstError = _firstError,
        };
        _errors = 0;
        _firstError = null;
        return seen;
    }

    // The physics counts shapes this close as touching; a little more for rounding.
    private const float ContactReach = 0.02f;

    /// <summary>How many gate frames are lit and, for one of them, whether the leader is on line for it by its own reading of the shapes.</summary>
    private static (int Lit, bool Ahead, bool Overlaps) ReadGateCue(Player? leader)
    {
        var gates = GateManager.Instance?.Gates;
        if (gates == null) return default;
        Gate? lit = null, next = null;
        int count = 0;
        float leaderZ = leader == null ? float.NaN : leader.Transform.Position.Z;
        for (int i = 0; i < gates.Count; i++)
        {
            var gate = gates[i];
            if (gate == null) continue;
            var frame = gate.GetComponent<FrameLight>();
            if (frame != null && frame.IsLit)
            {
                count++;
                lit = gate;
            }
            float z = gate.Transform.Position.Z;
            if (z > leaderZ && !gate.rowTaken && (next == null || z < next.Transform.Position.Z)) next = gate;
        }
        if (count != 1 || leader == null) return (count, false, false);
        // Two gates side by side are both next; the cue lights the one the leader is on line for.
        bool ahead = ReferenceEquals(lit, next) || next != null && ReferenceEquals(lit, next.twin);
        return (count, ahead, OverlapAcross(leader, lit!));
    }

    private static bool OverlapAcross(Player leader, Gate gate)
    {
        var trigger = TriggerOf(leader);
        var collider = gate.GetComponent<Collider>();
        if (trigger == null || collider == null) return false;
        var a = trigger.Bounds;
        var b = collider.Bounds;
        // A sliding gate is lit for where it will stand when the leader reaches it.
        var slide = gate.GetComponent<SlidingGate>();
        if (slide != null)
        {
            float shift = slide.ShiftWhenReached(b.Center.Z - b.Extents.Z - (a.Center.Z + a.Extents.Z), leader.BaseSpeed);
            b = b with { Center = b.Center + new Vector3(shift, 0f, 0f) };
        }
        return MathF.Abs(a.Center.X - b.Center.X) <= a.Extents.X + b.Extents.X + ContactReach
            && MathF.Abs(a.Center.Y - b.Center.Y) <= a.Extents.Y + b.Extents.Y + ContactReach;
    }

    private static Collider? TriggerOf(Player leader)
    {
        var components = leader.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsTrigger: true } c) return c;
        }
        return null;
    }

    public void Dispose() => _world.Log.LineWritten -= OnLine;

    private static int NonFinite(PlayerManager squad)
    {
        int count = 0;
        var players = squad.Players;
        for (int i = 1; i < players.Count; i++)
        {
            var p = players[i].Transform.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) count++;
        }
        return count;
    }

    private void OnLine(LogLevel level, string line)
    {
        if (level != LogLevel.Error) return;
        _errors++;
        _firstError ??= line;
    }
}
