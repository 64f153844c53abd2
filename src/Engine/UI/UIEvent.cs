namespace SkyBrigade.Engine.UI;

/// <summary>
/// An interface event without arguments (a button's click): scene-wired calls first, in wired order,
/// then the listeners added by code, in the order they were added. Listeners may add or remove
/// listeners while it runs; the change applies from the next invocation.
/// </summary>
public sealed class UIEvent
{
    private static readonly Type[] NoParameters = [];

    private Action[] _listeners = [];
    private PersistentCall[] _persistent = [];

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the most recently added entry of this listener, if any.</summary>
    public void RemoveListener(Action listener)
    {
        int index = Array.LastIndexOf(_listeners, listener);
        if (index < 0) return;
        var kept = new Action[_listeners.Length - 1];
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
            if (call.Bind<Action>(NoParameters, out var problem) is null) owner.World.Log.Warning($"{ListenerGuard.Describe(owner)}: wired {kind} call '{call.Method}': {problem}");
        }
    }

    /// <summary>Calls every listener, logging a failing one with its owner's name and going on with the next.</summary>
    internal void InvokeIsolated(Component owner)
    {
        foreach (var call in _persistent)
        {
            var bound = call.Bind<Action>(NoParameters, out var problem);
            if (bound is null) owner.World.Log.Warning($"{ListenerGuard.Describe(owner)}: a wired call to '{call.Method}' is skipped: {problem}");
            else ListenerGuard.Run(owner, bound);
        }
        foreach (var listener in _listeners) ListenerGuard.Run(owner, listener);
    }
}
