using System.Numerics;
using SkyBrigade.Engine.UI;

namespace SkyBrigade.Engine.Input;

/// <summary>
/// The frame's touches, written by hosts and tests and read by everything else. Host calls
/// (<see cref="Press"/>, <see cref="Move"/>, <see cref="Release"/>, <see cref="Cancel"/>) queue up
/// between frames and become phases at the start of the next frame. A finger is reported as Began in
/// one frame and Ended in a later one even when the host saw both in the same frame, so no reader
/// misses a press. Then, in this order, the interface takes the touches that land on its controls,
/// on-screen sticks follow their fingers and gesture recognisers see the remaining touches; all of it
/// before the physics step and the per-frame updates.
/// No position that is not finite reaches a reader: a press at such a position waits
/// for the finger's first finite position (a lift before that drops the finger as if it never landed),
/// and a move to such a position is dropped, so a finger whose readings go bad stays down where it was
/// last seen until the host lifts it. Finite positions beyond <see cref="PositionLimit"/> are cut to it.
/// </summary>
public sealed class TouchInput : WorldSystem
{
    private readonly List<Entry> _touches = new();
    private List<TouchHostEvent> _queue = new();
    private List<TouchHostEvent> _deferred = new();
    private readonly List<int> _deferredFingers = new();
    private readonly List<int> _unplacedFingers = new();
    private readonly List<Gesture> _gestures = new();
    private readonly List<Joystick> _joysticks = new();
    private readonly List<Gesture> _gestureSnapshot = new();
    private readonly List<Joystick> _joystickSnapshot = new();
    private bool _holding;

    /// <summary>
    /// Pixels from the screen's origin beyond which positions are cut: far outside any screen, and small
    /// enough that sums and differences of positions (centres, drags, flicks) stay finite and exact enough.
    /// </summary>
    public const float PositionLimit = 1e6f;

    public override FramePhase Phase => FramePhase.Physics;

    /// <summary>Input is read before anything else of the frame.</summary>
    public override int Order => int.MinValue;

    /// <summary>The interface's buttons (the pause overlay's among them) take fingers in paused frames too.</summary>
    public override bool RunsWhilePaused => true;

    public VirtualInput Virtual { get; } = new();

    public int TouchCount => _touches.Count;

    /// <summary>Seconds of unscaled time that input has seen; recognisers time presses with it.</summary>
    public double InputTime { get; private set; }

    /// <summary>Sets the input clock as another world had it, for a replay started in a new world; only between frames.</summary>
    public void RestoreInputTime(double seconds) => InputTime = double.IsFinite(seconds) && seconds >= 0 ? seconds : 0;

    /// <summary>Touch <paramref name="index"/> of this frame, oldest finger first.</summary>
    public Touch GetTouch(int index) => _touches[index].Touch;

    /// <summary>True while the finger belongs to an interface control it landed on; no recogniser or stick sees it.</summary>
    public bool IsInterfaceTouch(int fingerId)
    {
        int i = IndexOf(fingerId);
        return i >= 0 && _touches[i].Claimed;
    }

    /// <summary>Host calls queued since the last frame, as the frame will take them (a replay's recorder reads them).</summary>
    public int PendingEventCount => _queue.Count;

    public TouchHostEvent PendingEvent(int index) => _queue[index];

    /// <summary>Queues an event read back from <see cref="PendingEvent"/>: it was checked when first queued.</summary>
    public void Queue(TouchHostEvent e) => _queue.Add(e);

    public void Press(int fingerId, Vector2 position)
    {
        if (!IsFinite(position))
        {
            if (!_unplacedFingers.Contains(fingerId)) _unplacedFingers.Add(fingerId);
            return;
        }
        _unplacedFingers.Remove(fingerId);
        _queue.Add(new TouchHostEvent(TouchEventKind.Press, fingerId, Bounded(position)));
    }

    public void Move(int fingerId, Vector2 position)
    {
        if (!IsFinite(position)) return;
        // The first finite position of a finger that landed without one is where it lands.
        var kind = _unplacedFingers.Remove(fingerId) ? TouchEventKind.Press : TouchEventKind.Move;
        _queue.Add(new TouchHostEvent(kind, fingerId, Bounded(position)));
    }

    public void Release(int fingerId)
    {
        _unplacedFingers.Remove(fingerId);
        _queue.Add(new TouchHostEvent(TouchEventKind.Release, fingerId, default));
    }

    /// <summary>The system took the finger away (focus lost, say): it ends without a tap, click or release.</summary>
    public void Cancel(int fingerId)
    {
        _unplacedFingers.Remove(fingerId);
        _queue.Add(new TouchHostEvent(TouchEventKind.Cancel, fingerId, default));
    }

    public void CancelAll()
    {
        _unplacedFingers.Clear();
        foreach (var e in _touches) Cancel(e.Touch.FingerId);
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static Vector2 Bounded(Vector2 v) => Vector2.Clamp(v, new Vector2(-PositionLimit), new Vector2(PositionLimit));

    protected internal override void Run()
    {
        InputTime += World.Time.UnscaledDeltaTime;
        Virtual.Latch();
        Latch();
        World.FindSystem<UISystem>()?.RouteTouches(this);
        if (World.Time.IsPaused)
        {
            // Nothing of a paused frame reaches the game: sticks and running sessions let go once, and
            // the taps and landing fingers of the pause are dropped, so none starts or steers anything.
            if (!_holding) InterruptGame();
            _holding = true;
            return;
        }
        _holding = false;
        World.FindSystem<UISystem>()?.SubmitFocused(this);
        _joystickSnapshot.Clear();
        _joystickSnapshot.AddRange(_joysticks);
        foreach (var stick in _joystickSnapshot)
        {
            if (stick.IsRegistered) stick.Process(this);
        }
        _gestureSnapshot.Clear();
        _gestureSnapshot.AddRange(_gestures);
        foreach (var gesture in _gestureSnapshot)
        {
            if (gesture.IsRegistered) gesture.Process(this);
        }
        ClearSnapshots();
    }

    // Emptied after use: a stale snapshot would keep an unloaded scene alive through its sticks and gestures.
    private void ClearSnapshots()
    {
        _joystickSnapshot.Clear();
        _gestureSnapshot.Clear();
    }

    private void InterruptGame()
    {
        _joystickSnapshot.Clear();
        _joystickSnapshot.AddRange(_joysticks);
        foreach (var stick in _joystickSnapshot) stick.Interrupt();
        _gestureSnapshot.Clear();
        _gestureSnapshot.AddRange(_gestures);
        foreach (var gesture in _gestureSnapshot) gesture.Interrupt();
        ClearSnapshots();
    }

    internal void Claim(int index)
    {
        var e = _touches[index];
        e.Claimed = true;
        _touches[index] = e;
    }

    internal bool IsClaimedAt(int index) => _touches[index].Claimed;

    internal void Register(Gesture gesture)
    {
        gesture.IsRegistered = true;
        _gestures.Add(gesture);
    }

    internal void Unregister(Gesture gesture)
    {
        gesture.IsRegistered = false;
        _gestures.Remove(gesture);
    }

    internal void Register(Joystick stick)
    {
        stick.IsRegistered = true;
        _joysticks.Add(stick);
    }

    internal void Unregister(Joystick stick)
    {
        stick.IsRegistered = false;
        _joysticks.Remove(stick);
    }

    private int IndexOf(int fingerId)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Touch.FingerId == fingerId) return i;
        }
        return -1;
    }

    private void Latch()
    {
        DropEndedTouches();
        _deferredFingers.Clear();
        foreach (var e in _queue)
        {
            if (_deferredFingers.Contains(e.FingerId) || !Apply(e))
            {
                // Everything after a deferred event of that finger waits too, so its order holds.
                _deferred.Add(e);
                if (!_deferredFingers.Contains(e.FingerId)) _deferredFingers.Add(e.FingerId);
            }
        }
        (_queue, _deferred) = (_deferred, _queue);
        _deferred.Clear();
        for (int i = 0; i < _touches.Count; i++)
        {
            var entry = _touches[i];
            var t = entry.Touch;
            var phase = t.Phase == TouchPhase.Stationary && t.Position != entry.Previous ? TouchPhase.Moved : t.Phase;
            var delta = phase == TouchPhase.Began ? Vector2.Zero : t.Position - entry.Previous;
            entry.Touch = t with { Phase = phase, DeltaPosition = delta };
            _touches[i] = entry;
        }
    }

    private void DropEndedTouches()
    {
        int write = 0;
        for (int read = 0; read < _touches.Count; read++)
        {
            var e = _touches[read];
            if (!e.Touch.IsDown) continue;
            e.Previous = e.Touch.Position;
            e.Touch = e.Touch with { Phase = TouchPhase.Stationary };
            _touches[write++] = e;
        }
        _touches.RemoveRange(write, _touches.Count - write);
    }

    /// <summary>Applies one host event to this frame; false when it must wait for the next frame.</summary>
    private bool Apply(TouchHostEvent e)
    {
        int i = IndexOf(e.FingerId);
        var current = i >= 0 ? _touches[i].Touch : default;
        bool endedThisFrame = i >= 0 && !current.IsDown;
        switch (e.Kind)
        {
            case TouchEventKind.Press when i < 0:
                _touches.Add(new Entry { Touch = new Touch(e.FingerId, TouchPhase.Began, e.Position, Vector2.Zero), Previous = e.Position });
                return true;
            case TouchEventKind.Press:
                if (endedThisFrame) return false;
                SetPosition(i, e.Position);
                return true;
            case TouchEventKind.Move:
                if (i >= 0 && !endedThisFrame) SetPosition(i, e.Position);
                return true;
            default:
                if (i < 0 || endedThisFrame) return true;
                if (current.Phase == TouchPhase.Began) return false;
                var entry = _touches[i];
                entry.Touch = current with { Phase = e.Kind == TouchEventKind.Release ? TouchPhase.Ended : TouchPhase.Cancelled };
                _touches[i] = entry;
                return true;
        }
    }

    private void SetPosition(int index, Vector2 position)
    {
        var entry = _touches[index];
        entry.Touch = entry.Touch with { Position = position };
        _touches[index] = entry;
    }


    private struct Entry
    {
        public Touch Touch;
        public Vector2 Previous;
        public bool Claimed;
    }
}
