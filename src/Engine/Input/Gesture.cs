using System.Numerics;

namespace SkyBrigade.Engine.Input;

/// <summary>
/// Base of the gesture recognisers. A recogniser covers the whole screen and sees every touch that
/// the interface has not taken. It follows one session at a time: from the first finger landing to
/// the last one lifting; fingers that land while a session runs join it. Its screen position is the
/// centre of the session's fingers, and keeps its last value after the session.
/// A cancelled finger ends the session without any recognition.
/// </summary>
public abstract class Gesture : Component
{
    private readonly List<Finger> _fingers = new();
    private TouchInput? _input;

    public Vector2 ScreenPosition { get; private set; }

    internal bool IsRegistered { get; set; }

    /// <summary>Input time at which the current (or last) session began.</summary>
    protected double SessionStartTime { get; private set; }

    /// <summary>Input time of the frame being processed.</summary>
    protected double Now { get; private set; }

    /// <summary>The farthest any finger of the session has moved from where it landed, in pixels.</summary>
    protected float MaxTravel { get; private set; }

    protected override void OnEnable()
    {
        _input = World.GetSystem<TouchInput>();
        _input.Register(this);
    }

    protected override void OnDisable()
    {
        _input?.Unregister(this);
        _fingers.Clear();
    }

    protected virtual void OnSessionBegan() { }

    protected virtual void OnFingersChanged() { }

    /// <summary>Once per frame while a session runs, after the frame's touches are applied.</summary>
    protected virtual void OnSessionFrame() { }

    /// <summary>The last finger lifted (or one was cancelled); <see cref="ScreenPosition"/> is where they were.</summary>
    protected virtual void OnSessionEnded(bool cancelled) { }

    protected virtual void OnVirtualTap() { }

    /// <summary>Raises a recognition event; a listener's exception is logged and the frame goes on.</summary>
    protected void Raise(EventHandler<EventArgs>? handler, string eventName) => ListenerGuard.Raise(this, handler, eventName);

    internal void Process(TouchInput input)
    {
        Now = input.InputTime;
        if (_fingers.Count > 0) ApplyTrackedTouches(input);
        if (!IsRegistered) return;
        AddNewFingers(input);
        if (_fingers.Count > 0 && IsRegistered) OnSessionFrame();
        for (int i = 0; i < input.Virtual.TapsThisFrame && IsRegistered; i++) OnVirtualTap();
    }

    /// <summary>The game paused: a running session ends as cancelled, recognising nothing.</summary>
    internal void Interrupt()
    {
        if (_fingers.Count == 0) return;
        _fingers.Clear();
        OnSessionEnded(cancelled: true);
    }

    private void ApplyTrackedTouches(TouchInput input)
    {
        int ending = 0;
        bool cancelled = false;
        for (int f = 0; f < _fingers.Count; f++)
        {
            var finger = _fingers[f];
            if (!TryFind(input, finger.Id, out var touch))
            {
                // The host dropped the finger without ending it.
                cancelled = true;
                ending++;
                continue;
            }
            finger.Position = touch.Position;
            MaxTravel = MathF.Max(MaxTravel, Vector2.Distance(finger.Start, touch.Position));
            finger.Ending = !touch.IsDown;
            if (touch.Phase == TouchPhase.Cancelled) cancelled = true;
            if (finger.Ending) ending++;
            _fingers[f] = finger;
        }
        ScreenPosition = Centroid();
        if (ending == 0) return;
        if (cancelled || ending == _fingers.Count)
        {
            _fingers.Clear();
            OnSessionEnded(cancelled);
            return;
        }
        for (int f = _fingers.Count - 1; f >= 0; f--)
        {
            if (_fingers[f].Ending) _fingers.RemoveAt(f);
        }
        ScreenPosition = Centroid();
        OnFingersChanged();
    }

    private void AddNewFingers(TouchInput input)
    {
        bool added = false;
        bool wasIdle = _fingers.Count == 0;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began || input.IsClaimedAt(i)) continue;
            _fingers.Add(new Finger { Id = touch.FingerId, Start = touch.Position, Position = touch.Position });
            added = true;
        }
        if (!added) return;
        ScreenPosition = Centroid();
        if (wasIdle)
        {
            SessionStartTime = Now;
            MaxTravel = 0f;
            OnSessionBegan();
        }
        else
        {
            OnFingersChanged();
        }
    }

    private static bool TryFind(TouchInput input, int fingerId, out Touch touch)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            touch = input.GetTouch(i);
            if (touch.FingerId == fingerId) return true;
        }
        touch = default;
        return false;
    }

    private Vector2 Centroid()
    {
        if (_fingers.Count == 0) return ScreenPosition;
        var sum = Vector2.Zero;
        foreach (var f in _fingers) sum += f.Position;
        return sum / _fingers.Count;
    }

    private struct Finger
    {
        public int Id;
        public Vector2 Start;
        public Vector2 Position;
        public bool Ending;
    }
}
