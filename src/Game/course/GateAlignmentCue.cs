using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Physics;

namespace skybrigade;

/// <summary>
/// Tells the player whether the leader, held where it is and flying straight on, would pass the next
/// gate ahead: that gate's frame lights while it would and a soft tick sounds as it turns lit. The
/// verdict is the physics' own, the leader's trigger swept along +z against the gate's collider, so
/// the cue and the pass never disagree; a sliding gate is judged where it will stand when the leader gets
/// there. A small mark on the gate's plane shows where the leader would
/// cross it, lit in the same way, once the gate is near enough to read.
/// </summary>
public sealed class GateAlignmentCue : Behaviour
{
    [SerializeField, Range(0, 1)] private float _tickVolume = 0.35f;
    // A leader wavering on the frame's edge would tick every frame; one tick per this many seconds.
    [SerializeField, Range(0, 3600)] private float _tickSpacing = 0.3f;
    [SerializeField] private Transform? _crossingMark;
    [SerializeField] private FrameLight? _crossingMarkLight;
    [SerializeField, Range(0, 100000)] private float _crossingMarkRange = 700f;

    private FrameLight? _litFrame;
    private Gate? _next;
    private bool _aligned;
    private Player? _leader;
    private Collider? _trigger;
    private double _lastTick = double.NegativeInfinity;

    /// <summary>The gate ahead the leader headed for in the last frame (of a row of two, the nearer one), or null.</summary>
    public Gate? NextGate => _next;

    /// <summary>Whether the leader was on line for <see cref="NextGate"/> in the last frame.</summary>
    public bool Aligned => _aligned;

    protected override void Start() => ShowMark(false, false);

    protected override void LateUpdate()
    {
        var leader = CurrentLeader();
        _next = leader == null ? null : GatesAhead.Toward(leader.Transform.Position);
        bool aligned = _next != null && WouldPass(_next);
        bool turnedLit = aligned && (!_aligned || !ReferenceEquals(Frame(_next!), _litFrame));
        _aligned = aligned;
        LightFrame(_next == null ? null : Frame(_next), aligned);
        PlaceMark(aligned);
        if (turnedLit && leader!.CurrentState == Player.State.Fight) Tick();
    }

    protected override void OnDisable()
    {
        LightFrame(null, false);
        ShowMark(false, false);
        _next = null;
        _aligned = false;
    }

    /// <summary>The physics' verdict: the leader's trigger, carried straight on past the gate's far face, meets its collider.</summary>
    internal bool WouldPass(Gate gate)
    {
        var target = gate.GetComponent<Collider>();
        if (_trigger == null || target == null) return false;
        var from = _trigger.Bounds;
        var to = target.Bounds;
        float reach = to.Center.Z + to.Extents.Z - (from.Center.Z - from.Extents.Z);
        if (reach <= 0f) return false;
        // A little beyond the far face: the sweep must cover the whole crossing, not end on it.
        var motion = new Vector3(0f, 0f, reach + 1f);
        return World.GetSystem<PhysicsSystem>().WouldTouch(_trigger, target, motion, new Vector3(ShiftOnArrival(gate, from, to), 0f, 0f));
    }

    /// <summary>A sliding gate is judged where it will stand when the leader's nose reaches its near face, the moment a pass begins.</summary>
    private float ShiftOnArrival(Gate gate, Bounds leader, Bounds frame)
    {
        var slide = gate.GetComponent<SlidingGate>();
        if (slide == null || _leader == null) return 0f;
        float gap = frame.Center.Z - frame.Extents.Z - (leader.Center.Z + leader.Extents.Z);
        return slide.ShiftWhenReached(gap, _leader.BaseSpeed);
    }

    private Player? CurrentLeader()
    {
        var squad = PlayerManager.Instance;
        if (squad == null || squad.NumberOfPlayrers == 0)
        {
            _leader = null;
            return null;
        }
        var leader = squad.MainPlayer;
        if (!ReferenceEquals(leader, _leader))
        {
            _leader = leader;
            _trigger = TriggerOf(leader.GameObject);
        }
        return leader;
    }

    private static Collider? TriggerOf(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsTrigger: true } c) return c;
        }
        return null;
    }

    private static FrameLight? Frame(Gate gate) => gate.GetComponent<FrameLight>();

    private void LightFrame(FrameLight? frame, bool lit)
    {
        if (!ReferenceEquals(frame, _litFrame))
        {
            // A passed gate is gone by now: nothing of it to restore.
            if (_litFrame != null) _litFrame.SetLit(false);
            _litFrame = null;
        }
        if (frame == null) return;
        frame.SetLit(lit);
        _litFrame = lit ? frame : null;
    }

    private void PlaceMark(bool aligned)
    {
        if (_crossingMark == null || _next == null || _trigger == null)
        {
            ShowMark(false, false);
            return;
        }
        var centre = _trigger.Bounds.Center;
        var target = _next.GetComponent<Collider>();
        // On the gate's near face, in front of its see-through panel rather than inside it.
        float face = target == null ? _next.Transform.Position.Z : target.Bounds.Center.Z - target.Bounds.Extents.Z;
        bool near = face - centre.Z <= _crossingMarkRange;
        if (near) _crossingMark.Position = new Vector3(centre.X, centre.Y, face);
        ShowMark(near, aligned);
    }

    private void ShowMark(bool shown, bool lit)
    {
        if (_crossingMark == null) return;
        var go = _crossingMark.GameObject;
        if (go.ActiveSelf != shown) go.SetActive(shown);
        if (_crossingMarkLight != null) _crossingMarkLight.SetLit(lit);
    }

    private void Tick()
    {
        double now = Time.TimeAsDouble;
        if (now - _lastTick < _tickSpacing) return;
        _lastTick = now;
        World.Audio.Play(SoundNames.GateAligned, _tickVolume);
    }
}
