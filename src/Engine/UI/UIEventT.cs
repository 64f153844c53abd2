namespace SkyBrigade.Engine.UI;

/// <summary>An interface event with one argument (a toggle's new value); ordering as <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private static readonly Type[] Parameters = [typeof(T)];

    private Action<T>[] _listeners = [];
    private PersistentCall[] _persistent = [];

    public int ListenerCount => _listeners.Length;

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

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls every listener; an exception stops the rest and reaches the caller.</summary>
    public void Invoke(T value)
    {
        foreach (var call in _persistent) call.Bind<Action<T>>(Parameters, out _)?.Invoke(value);
        foreach (var listener in _listeners) listener(value);
    }

    internal void SetPersistent(PersistentCall[] calls) => _persistent = calls;

    internal void InvokeIsolated(T value, Component owner)
    {
        foreach (var call in _persistent)
        {
            var bound = call.Bind<Action<T>>(Parameters, out var problem);
            if (bound is null)
            {
                owner.World.Log.Write($"{Describe(owner)}: a wired call to '{call.Method}' is skipped: {problem}");
                continue;
            }
            try
            {
                bound(value);
            }
            catch (Exception e)
            {
                owner.World.Log.Write($"{e.GetType().Name} in a listener of {Describe(owner)}: {e.Message}");
            }
        }
        foreach (var listener in _listeners)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                owner.World.Log.Write($"{e.GetType().Name} in a listener of {Describe(owner)}: {e.Message}");
            }
        }
    }

    private static string Describe(Component owner) => $"{owner.GetType().Name} on '{owner.GameObject.Name}'";
}
