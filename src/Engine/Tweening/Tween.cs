using System.Numerics;

namespace SkyBrigade.Engine.Tweening;

/// <summary>
/// A running tween of a float or a 3-vector, or a one-shot timer. The handle stays valid for as long
/// as anyone holds it: tweens are never recycled, so a stale handle can never steer another tween.
/// The setters replace what was set before and return the tween for chaining.
/// </summary>
public sealed class Tween
{
    // Frame deltas are floats summed over many frames; a tween this close to its end has reached it.
    private const double EndTolerance = 1e-6;

    private readonly TweenTarget _target;
    private readonly bool _isVector;
    private readonly Vector3 _from;
    private readonly Vector3 _to;
    private readonly Action<float>? _setFloat;
    private readonly Action<Vector3>? _setVector;
    private Action<float>? _onUpdateFloat;
    private Action<Vector3>? _onUpdateVector;
    private Action? _onComplete;
    private double _elapsed;
    private Status _status;

    internal Tween(GameObject? owner, TweenTarget target, bool isVector, Vector3 from, Vector3 to, float duration,
        Action<float>? setFloat = null, Action<Vector3>? setVector = null)
    {
        Owner = owner;
        _target = target;
        _isVector = isVector;
        _from = from;
        _to = to;
        Duration = duration > 0f ? duration : 0f;
        _setFloat = setFloat;
        _setVector = setVector;
    }

    private enum Status { Running, Completed, Stopped }

    /// <summary>The object the tween belongs to; it dies with it. Null for a delayed call.</summary>
    public GameObject? Owner { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; }

    public LoopMode Loop { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>True until the tween completes, is cancelled or dies with its owner; a paused tween is still running.</summary>
    public bool IsRunning => _status == Status.Running;

    public bool IsDone => _status != Status.Running;

    /// <summary>True once the tween has reached its end and its completion callback has been called.</summary>
    public bool IsCompleted => _status == Status.Completed;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoop(LoopMode mode)
    {
        Loop = mode;
        return this;
    }

    public Tween SetOnUpdate(Action<float>? onUpdate)
    {
        if (_isVector) throw new InvalidOperationException("this tween runs a Vector3 value; give it an Action<Vector3>");
        _onUpdateFloat = onUpdate;
        return this;
    }

    public Tween SetOnUpdate(Action<Vector3>? onUpdate)
    {
        if (!_isVector) throw new InvalidOperationException("this tween runs a float value; give it an Action<float>");
        _onUpdateVector = onUpdate;
        return this;
    }

    public Tween SetOnComplete(Action? onComplete)
    {
        _onComplete = onComplete;
        return this;
    }

    /// <summary>Stops the clock of the tween; its end moves back by the time it spends paused.</summary>
    public void Pause()
    {
        if (IsRunning) IsPaused = true;
    }

    public void Resume() => IsPaused = false;

    /// <summary>Stops the tween where it is, without completion.</summary>
    public void Cancel()
    {
        if (IsRunning) _status = Status.Stopped;
    }

    internal void Advance(float deltaTime)
    {
        if (!IsRunning || IsPaused) return;
        if (Owner is not null && Owner.IsDestroyed)
        {
            _status = Status.Stopped;
            return;
        }
        _elapsed += deltaTime;
        if (Loop == LoopMode.NotSet) AdvanceOnce();
        else AdvanceLooping();
    }

    private void AdvanceOnce()
    {
        if (_elapsed + EndTolerance < Duration)
        {
            Apply(Eased((float)(_elapsed / Duration)));
            return;
        }
        Apply(_to);
        _status = Status.Completed;
        _onComplete?.Invoke();
    }

    private void AdvanceLooping()
    {
        if (Duration == 0f)
        {
            // No time to run through: the value rests at its end, and the tween still never completes.
            Apply(_to);
            return;
        }
        double cycles = Math.Floor((_elapsed + EndTolerance) / Duration);
        double local = _elapsed - cycles * Duration;
        if (cycles >= 1 && local <= EndTolerance)
        {
            // The frame that reaches the end of a cycle shows that end exactly; the next cycle starts after it.
            Apply(IsBackwards(cycles - 1) ? _from : _to);
        }
        else
        {
            float progress = Math.Clamp((float)(local / Duration), 0f, 1f);
            Apply(IsBackwards(cycles) ? Eased(1f - progress) : Eased(progress));
        }
        // Keep the clock small (and the ping-pong direction) however long the loop runs.
        _elapsed -= Math.Floor(cycles / 2) * 2 * Duration;
    }

    private bool IsBackwards(double cycle) => Loop == LoopMode.PingPong && cycle % 2 == 1;

    private Vector3 Eased(float progress) => _from + (_to - _from) * EaseCurves.Evaluate(Ease, progress);

    private void Apply(Vector3 value)
    {
        Write(value);
        if (_isVector) _onUpdateVector?.Invoke(value);
        else _onUpdateFloat?.Invoke(value.X);
    }

    private void Write(Vector3 value)
    {
        switch (_target)
        {
            case TweenTarget.Setter when _isVector:
                _setVector!(value);
                break;
            case TweenTarget.Setter:
                _setFloat!(value.X);
                break;
            case TweenTarget.LocalPositionX:
                Owner!.Transform.LocalPosition = Owner.Transform.LocalPosition with { X = value.X };
                break;
            case TweenTarget.LocalPositionY:
                Owner!.Transform.LocalPosition = Owner.Transform.LocalPosition with { Y = value.X };
                break;
            case TweenTarget.LocalPositionZ:
                Owner!.Transform.LocalPosition = Owner.Transform.LocalPosition with { Z = value.X };
                break;
            case TweenTarget.LocalPosition:
                Owner!.Transform.LocalPosition = value;
                break;
            case TweenTarget.LocalScale:
                Owner!.Transform.LocalScale = value;
                break;
        }
    }
}
