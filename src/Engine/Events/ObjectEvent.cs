using System.Reflection;
using SkyBrigade.Engine.Cloning;

namespace SkyBrigade.Engine;

/// <summary>
/// A scene-wired event with one engine-object argument. Its persistent targets (a component and one
/// of its public methods taking one engine object) come from scene content; code may add run-time
/// listeners too. Invoking calls the persistent targets in wired order, then the run-time listeners.
/// </summary>
public sealed class ObjectEvent : ICopyableValue
{
    private readonly List<PersistentCall> _persistent = new();
    private readonly List<Action<EngineObject?>> _listeners = new();

    public int PersistentTargetCount => _persistent.Count;

    /// <summary>The wired target at <paramref name="index"/> and its method's name, for writing the event out.</summary>
    internal (Component Target, string Method) PersistentTarget(int index) => (_persistent[index].Target, _persistent[index].Method.Name);

    /// <summary>Wires a persistent target; throws <see cref="ArgumentException"/> when the method does not fit.</summary>
    public void AddPersistentTarget(Component target, string methodName)
    {
        var method = target.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public, null, [typeof(EngineObject)], null)
            ?? throw new ArgumentException($"{target.GetType().Name} has no public method '{methodName}' taking one engine object");
        _persistent.Add(new PersistentCall(target, method));
    }

    public void AddListener(Action<EngineObject?> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<EngineObject?> listener) => _listeners.Remove(listener);

    public void Invoke(EngineObject? value)
    {
        for (int i = 0; i < _persistent.Count; i++)
        {
            var call = _persistent[i];
            // A target destroyed with its scene is skipped, as its wiring ends with it.
            if (!call.Target.IsDestroyed) call.Invoke(value);
        }
        for (int i = 0; i < _listeners.Count; i++) _listeners[i](value);
    }

    public object CopyWith(Func<EngineObject, EngineObject> remap)
    {
        var copy = new ObjectEvent();
        foreach (var call in _persistent) copy._persistent.Add(new PersistentCall((Component)remap(call.Target), call.Method));
        return copy;
    }

    private sealed class PersistentCall
    {
        private readonly Action<EngineObject?> _call;

        public PersistentCall(Component target, MethodInfo method)
        {
            Target = target;
            Method = method;
            _call = method.CreateDelegate<Action<EngineObject?>>(target);
        }

        public Component Target { get; }

        public MethodInfo Method { get; }

        public void Invoke(EngineObject? value) => _call(value);
    }
}
