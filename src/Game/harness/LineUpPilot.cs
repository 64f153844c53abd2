using System.Globalization;
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Input;

namespace skybrigade;

/// <summary>
/// For looking at the gate cue in the window (the hidden --line-up): taps to start, puts the leader
/// at a given offset from the first gate's centre a fixed distance before it, then leaves the stick
/// alone, so the leader flies straight on, and reports whether the physics passed the gate.
/// </summary>
public sealed class LineUpPilot
{
    /// <summary>How far before the gate the leader is put: a little over two seconds of flight.</summary>
    public const float Lead = 600f;

    private readonly Vector2 _offset;
    private readonly TextWriter _output;
    private bool _tapped;
    private bool _placed;
    private bool _told;
    private Gate? _gate;
    private Player? _leader;

    public LineUpPilot(Vector2 offset, TextWriter output)
    {
        _offset = offset;
        _output = output;
    }

    public void BeforeFrame(World world)
    {
        world.MakeCurrent();
        var input = world.GetSystem<TouchInput>();
        input.Virtual.SteerAxis = Vector2.Zero;
        var flow = world.FindObjectOfType<GameManager>();
        if (world.Paused || flow == null) return;
        if (flow.CurrentState == GameManager.State.Ready && !_tapped)
        {
            _tapped = true;
            input.Virtual.Tap();
            return;
        }
        if (flow.CurrentState != GameManager.State.InGame) return;
        if (!_placed) Place();
        else if (!_told) Judge();
    }

    private void Place()
    {
        var squad = PlayerManager.Instance;
        var gates = GateManager.Instance?.Gates;
        if (squad == null || squad.NumberOfPlayrers == 0 || gates == null || gates.Count == 0) return;
        _placed = true;
        _gate = gates[0];
        _leader = squad.MainPlayer;
        var g = _gate.Transform.Position;
        _leader.Transform.Position = new Vector3(g.X + _offset.X, g.Y + _offset.Y, g.Z - Lead);
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"line-up: gate at ({g.X}, {g.Y}, {g.Z}), leader at ({g.X + _offset.X}, {g.Y + _offset.Y}, {g.Z - Lead})"));
    }

    private void Judge()
    {
        if (_gate == null)
        {
            Tell("passed");
            return;
        }
        if (_leader == null || _leader.Transform.Position.Z > _gate.Transform.Position.Z) Tell("missed");
    }

    private void Tell(string verdict)
    {
        _told = true;
        _output.WriteLine($"line-up: gate {verdict}");
    }
}
