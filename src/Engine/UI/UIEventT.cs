namespace SkyBrigade.Engine.UI;

/// <summary>An interface event with one argument (a toggle's new value); ordering as <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private static readonly Type[] Parameters = [typeof(T)];

    private Action<T>[] _listeners = [];
    private PersistentCall[] _persistent = [];

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the most recently added entry of this listener, if any.</summary>
    public void RemoveListener(Action<T> listener)
    {
        int index = Array.LastIndexOf(_listeners, listener);
        if (index < 0) return;
        var kept = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, kept, index);
        Array.Copy(_listeners, index + 1, kept, index, kept.Length - index);
        _listeners = kept;
    }

    /// <summary>Takes the scene-wired calls and logs, once, each that cannot be bound.</summary>
    internal void SetPersistent(PersistentCall[] calls, Component owner, string kind)
    {
        _persistent = calls;
        foreach (var call in calls)
        {
            if (call.Bind<Action<T>>(Parameters, out var problem) is null) owner.World.Log.Warning($"{ListenerGuard.Describe(owner)}: wired {kind} call '{call.Method}': {problem}");
        }
    }

    internal void InvokeIsolated(T value, Component owner)
    {
        foreach (var call in _persistent)
        {
            var bound = call.Bind<Action<T>>(Parameters, out var problem);
            if (bound is null) owner.World.Log.Warning($"{ListenerGuard.Describe(owner)}: a wired call to '{call.Method}' is skipped: {problem}");
            else ListenerGuard.Run(owner, bound, value);
        }
        foreach (var listener in _listeners) ListenerGuard.Run(owner, listener, value);
    }
}
