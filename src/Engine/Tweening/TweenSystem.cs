using System.Numerics;

namespace SkyBrigade.Engine.Tweening;

/// <summary>
/// Starts and advances the world's tweens and one-shot timers, once per frame in the Tweens phase,
/// in the order they were started (so when two tweens write one value, the newer write wins).
/// A tween started during the Tweens phase (from a completion callback, say) first moves the next frame.
/// Tween objects are not pooled: callers keep handles, and a recycled handle would steer a stranger.
/// Advancing running tweens allocates nothing.
/// </summary>
public sealed class TweenSystem : WorldSystem
{
    private readonly List<Tween> _tweens = new();
    private bool _advancing;

    public override FramePhase Phase => FramePhase.Tweens;

    /// <summary>Tweens and timers that have not completed, been cancelled or died with their owner.</summary>
    public int RunningCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _tweens.Count; i++)
            {
                if (_tweens[i].IsRunning) count++;
            }
            return count;
        }
    }

    /// <summary>A value from <paramref name="from"/> to <paramref name="to"/>; read it in the update callback.</summary>
    public Tween Value(GameObject owner, Vector3 from, Vector3 to, float duration) =>
        Add(new Tween(Owned(owner), TweenTarget.None, isVector: true, from, to, duration));

    public Tween Value(GameObject owner, float from, float to, float duration) =>
        Add(new Tween(Owned(owner), TweenTarget.None, isVector: false, new Vector3(from, 0, 0), new Vector3(to, 0, 0), duration));

    /// <summary>Tweens whatever <paramref name="setter"/> writes, from the value <paramref name="getter"/> reads now.</summary>
    public Tween To(GameObject owner, Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new Tween(Owned(owner), TweenTarget.Setter, isVector: false, new Vector3(getter(), 0, 0), new Vector3(to, 0, 0), duration, setFloat: setter));
    }

    public Tween To(GameObject owner, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new Tween(Owned(owner), TweenTarget.Setter, isVector: true, getter(), to, duration, setVector: setter));
    }

    public Tween MoveLocalX(GameObject go, float to, float duration) =>
        MoveAxis(go, TweenTarget.LocalPositionX, Owned(go).Transform.LocalPosition.X, to, duration);

    public Tween MoveLocalY(GameObject go, float to, float duration) =>
        MoveAxis(go, TweenTarget.LocalPositionY, Owned(go).Transform.LocalPosition.Y, to, duration);

    public Tween MoveLocalZ(GameObject go, float to, float duration) =>
        MoveAxis(go, TweenTarget.LocalPositionZ, Owned(go).Transform.LocalPosition.Z, to, duration);

    public Tween MoveLocal(GameObject go, Vector3 to, float duration) =>
        Add(new Tween(Owned(go), TweenTarget.LocalPosition, isVector: true, go.Transform.LocalPosition, to, duration));

    public Tween ScaleLocal(GameObject go, Vector3 to, float duration) =>
        Add(new Tween(Owned(go), TweenTarget.LocalScale, isVector: true, go.Transform.LocalScale, to, duration));

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="seconds"/> of game time, whatever
    /// becomes of the objects around it; cancel the returned handle to call it off. Pending calls
    /// are dropped when the scene is replaced, so none reaches into the next scene.
    /// </summary>
    public Tween DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Add(new Tween(null, TweenTarget.None, isVector: false, Vector3.Zero, Vector3.Zero, seconds)).SetOnComplete(callback);
    }

    /// <summary>Cancels every running tween of <paramref name="owner"/>, without completion.</summary>
    public void CancelAll(GameObject owner)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            if (ReferenceEquals(_tweens[i].Owner, owner)) _tweens[i].Cancel();
        }
    }

    protected internal override void Run()
    {
        float deltaTime = World.Time.DeltaTime;
        int count = _tweens.Count;
        _advancing = true;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            try
            {
                tween.Advance(deltaTime);
            }
            catch (Exception e)
            {
                // A broken callback would fail again every frame; stop the tween and say so once.
                tween.Cancel();
                World.Log.Error($"{e.GetType().Name} in tween on '{tween.Owner?.Name ?? "delayed call"}': {e.Message}");
            }
        }
        _advancing = false;
        RemoveFinished();
    }

    protected internal override void OnSceneUnloaded()
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.Owner is null || tween.Owner.IsDestroyed) tween.Cancel();
        }
        // A callback that loads a scene at once runs this in the middle of the advance loop.
        if (!_advancing) RemoveFinished();
    }

    /// <summary>Stops the tweens of destroyed objects, so that a recycled copy starts without them.</summary>
    internal void DropDestroyedOwners()
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.Owner is not null && tween.Owner.IsDestroyed) tween.Cancel();
        }
        if (!_advancing) RemoveFinished();
    }

    private void RemoveFinished()
    {
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (tween.IsRunning) _tweens[write++] = tween;
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }

    private Tween MoveAxis(GameObject go, TweenTarget axis, float from, float to, float duration) =>
        Add(new Tween(go, axis, isVector: false, new Vector3(from, 0, 0), new Vector3(to, 0, 0), duration));

    private static GameObject Owned(GameObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner;
    }

    private Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }
}
