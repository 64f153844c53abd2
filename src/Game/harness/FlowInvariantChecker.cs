using System.Globalization;
using System.Numerics;

namespace skybrigade;

/// <summary>
/// Judges one frame after another of a single game (one world) against <see cref="FlowInvariant"/>.
/// Each invariant is reported at its first break only: a fault that persists (a NaN position, say)
/// would otherwise bury every other finding under one line per frame.
/// </summary>
public sealed class FlowInvariantChecker
{
    public const int MaxSquad = 200;

    /// <summary>The course takes about 38 s of game time at the squad's forward speed; far beyond that the run is stuck.</summary>
    public const double InGameLimitSeconds = 90.0;

    /// <summary>The result follows the end after 2 s, reached at the first frame past it (a frame is at most 1/3 s).</summary>
    public const double WaitLimitSeconds = 2.5;

    private static readonly Vector3 Spawn = new(0f, 400f, 0f);

    private readonly List<InvariantViolation> _violations = new();
    private readonly HashSet<FlowInvariant> _broken = new();
    private FlowObservation _previous;
    private bool _hasPrevious;
    private bool _successSeen;
    private bool _failSeen;
    private double _stateSince;

    /// <summary>Every violation so far, in the order found.</summary>
    public IReadOnlyList<InvariantViolation> Violations => _violations;

    /// <summary>Scene loads seen after the first scene: runs that ended in a reload.</summary>
    public int Reloads { get; private set; }

    /// <summary>A run has stalled: the game will not move on by itself.</summary>
    public bool Stalled => _broken.Contains(FlowInvariant.Stalled);

    /// <summary>Checks the observation of <paramref name="frame"/>; returns how many new violations it added.</summary>
    public int Check(in FlowObservation now, int frame)
    {
        int before = _violations.Count;
        bool newScene = !_hasPrevious || now.Scene != _previous.Scene;
        if (newScene) EnterScene(now, frame);
        else CheckStep(now, frame);
        if (now.SuccessBanner) _successSeen = true;
        if (now.FailBanner) _failSeen = true;
        CheckErrors(now, frame);
        CheckEndings(frame);
        CheckSquad(now, frame);
        CheckPositions(now, frame);
        CheckStall(now, frame);
        CheckGateCue(now, frame);
        _previous = now;
        _hasPrevious = true;
        return _violations.Count - before;
    }

    private void EnterScene(in FlowObservation now, int frame)
    {
        if (_hasPrevious)
        {
            Reloads++;
            // The level map flies its pick by reloading from the start screen.
            bool fromMap = now.PickedOnMap && _previous.State == GameManager.State.Ready;
            if (_previous.State != GameManager.State.Result && !fromMap)
                Report(frame, FlowInvariant.FlowOrder, $"the scene reloaded from {_previous.State}; only Result and a pick on the map reload");
        }
        _successSeen = false;
        _failSeen = false;
        _stateSince = now.GameTime;
        string? wrong = StartProblem(now);
        if (wrong is not null) Report(frame, FlowInvariant.ReloadStart, wrong);
    }

    private static string? StartProblem(in FlowObservation now)
    {
        if (now.State != GameManager.State.Ready) return $"a fresh scene is in {now.State}, not Ready";
        if (now.SquadSize != 1) return $"a fresh scene has a squad of {now.SquadSize}, not 1";
        if (Vector3.Distance(now.Leader, Spawn) > 0.001f) return $"a fresh scene's leader is at {Format(now.Leader)}, not {Format(Spawn)}";
        if (!now.StartBanner) return "a fresh scene does not show the tap-to-start banner";
        if (now.SuccessBanner || now.FailBanner) return "a fresh scene shows a result banner";
        return null;
    }

    private void CheckStep(in FlowObservation now, int frame)
    {
        var from = _previous.State;
        if (now.State == from) return;
        double held = now.GameTime - _stateSince;
        _stateSince = now.GameTime;
        if (!IsNext(from, now.State)) Report(frame, FlowInvariant.FlowOrder, $"{from} -> {now.State}");
        else if (from == GameManager.State.Wait && held > WaitLimitSeconds)
            Report(frame, FlowInvariant.Stalled, $"the result came {Seconds(held)} s of game time after the end");
    }

    private static bool IsNext(GameManager.State from, GameManager.State to) => (from, to) switch
    {
        (GameManager.State.None, GameManager.State.Ready) => true,
        (GameManager.State.Ready, GameManager.State.InGame) => true,
        (GameManager.State.InGame, GameManager.State.Wait) => true,
        (GameManager.State.Wait, GameManager.State.Result) => true,
        _ => false,
    };

    private void CheckErrors(in FlowObservation now, int frame)
    {
        if (now.Errors > 0) Report(frame, FlowInvariant.ErrorLogged, $"{now.Errors} error line(s) by the end of a frame in {now.State} with a squad of {now.SquadSize}, first: {now.FirstError}");
    }

    private void CheckEndings(int frame)
    {
        if (_successSeen && _failSeen) Report(frame, FlowInvariant.BothEndings, "the crash banner and the success banner both showed in one run");
    }

    private void CheckSquad(in FlowObservation now, int frame)
    {
        if (now.SquadSize > MaxSquad) Report(frame, FlowInvariant.SquadSize, $"squad of {now.SquadSize}, above {MaxSquad}");
        // Only the crash wrecks the whole squad.
        else if (now.SquadSize < 1 && !_failSeen) Report(frame, FlowInvariant.SquadSize, $"squad of {now.SquadSize} in {now.State} without a crash");
    }

    private void CheckPositions(in FlowObservation now, int frame)
    {
        if (now.SquadSize > 0 && !IsFinite(now.Leader))
            Report(frame, FlowInvariant.NonFinitePosition, $"leader at {Format(now.Leader)} in {now.State}");
        else if (now.NonFiniteFollowers > 0)
            Report(frame, FlowInvariant.NonFinitePosition, $"{now.NonFiniteFollowers} follower(s) at a non-finite position in {now.State}");
        else if (!IsFinite(now.Camera))
            Report(frame, FlowInvariant.NonFinitePosition, $"camera at {Format(now.Camera)} in {now.State}");
    }

    private void CheckStall(in FlowObservation now, int frame)
    {
        double held = now.GameTime - _stateSince;
        if (now.State == GameManager.State.InGame && held > InGameLimitSeconds)
            Report(frame, FlowInvariant.Stalled, $"InGame for {Seconds(held)} s of game time without an ending; leader {now.LeaderState} at {Format(now.Leader)}, squad of {now.SquadSize}");
        else if (now.State == GameManager.State.Wait && held > WaitLimitSeconds)
            Report(frame, FlowInvariant.Stalled, $"Wait for {Seconds(held)} s of game time without the result");
    }

    private void CheckGateCue(in FlowObservation now, int frame)
    {
        if (now.LitGates == 0) return;
        if (now.LitGates > 1) Report(frame, FlowInvariant.GateCue, $"{now.LitGates} gate frames lit at once");
        else if (now.SquadSize == 0) Report(frame, FlowInvariant.GateCue, $"a gate frame lit with no leader, in {now.State}");
        else if (!now.LitGateAhead) Report(frame, FlowInvariant.GateCue, $"the lit gate is not the next one ahead of the leader at {Format(now.Leader)}");
        else if (!now.LitGateOverlaps)
            Report(frame, FlowInvariant.GateCue, $"the lit gate and the leader at {Format(now.Leader)} do not overlap seen along the flight");
    }

    private void Report(int frame, FlowInvariant invariant, string detail)
    {
        if (_broken.Add(invariant)) _violations.Add(new InvariantViolation(frame, invariant, detail));
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static string Seconds(double s) => s.ToString("0.0", CultureInfo.InvariantCulture);

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X}, {v.Y}, {v.Z})");
}
