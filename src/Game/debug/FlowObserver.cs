/*
 * Turns the state of one world into a snapshot per call to Observe. Between calls, OnLine collects
 * error lines from the world's log; Observe copies the tally into the snapshot and then clears it.
 * Calling it once per frame is therefore what makes the error count a per-frame figure.
 */
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;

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
        // Must precede the Instance lookups below, which are not told which world to read.
        _world.MakeCurrent();
        // The flow is looked up only when the scene object changes, and the number rises with it:
        // the first scene seen is 1, the next 2.
        if (!ReferenceEquals(_scene, _world.Scene))
        {
            _scene = _world.Scene;
            _sceneNumber++;
            _flow = _world.FindObjectOfType<GameManager>();
        }
        var squad = PlayerManager.Instance;
        // A missing squad and an empty one both give 0, and that guards each MainPlayer read
        // below.
        int size = squad == null ? 0 : squad.NumberOfPlayrers;
        var banners = UIManager.Instance;
        var camera = _world.FindSystem<CameraSystem>()?.Main;
        var seen = new FlowObservation
        {
            Scene = _sceneNumber,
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
            Errors = _errors,
            FirstError = _firstError,
        };
        // Cleared only after the copy: three errors before this call show as 3 here and as 0 next
        // time if nothing more is logged.
        _errors = 0;
        _firstError = null;
        return seen;
    }

    public void Dispose() => _world.Log.LineWritten -= OnLine;

    private static int NonFinite(PlayerManager squad)
    {
        int count = 0;
        var players = squad.Players;
        // Starts at 1 because the count covers followers only; the leader's position is reported
        // separately.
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
        // Keeps the earliest message until the next snapshot; later errors only raise the count.
        _firstError ??= line;
    }
}
