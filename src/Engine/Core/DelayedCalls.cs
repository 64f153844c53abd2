using System.Collections.Concurrent;
using System.Reflection;

namespace SkyBrigade.Engine;

/// <summary>Calls of a component's own method by name after a delay of game time.</summary>
internal sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();

    public DelayedCalls(World world) => _world = world;

    public int PendingCount => _entries.Count;

    public void Schedule(Component target, string methodName, float delay)
    {
        var method = Methods.GetOrAdd((target.GetType(), methodName), static key => FindMethod(key.Item1, key.Item2));
        if (method is null)
        {
            _world.Log.Warning($"Invoke: {target.GetType().Name} on '{target.GameObject.Name}' has no method '{methodName}' without arguments");
            return;
        }
        if (target.InvokedName != methodName || target.InvokedCall is null)
        {
            target.InvokedCall = method.CreateDelegate<Action>(target);
            target.InvokedName = methodName;
        }
        var call = target.InvokedCall;
        _entries.Add(new Entry(target, call, _world.Time.TimeAsDouble + Math.Max(0f, delay), methodName));
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (m is not null) return m;
        }
        return null;
    }

    /// <summary>Forgets the calls of destroyed components, so that a recycled copy starts without them.</summary>
    public void DropDestroyed() => _entries.RemoveAll(static e => e.Target.IsDestroyed);

    /// <summary>Runs every call whose time has come, in the order they were scheduled.</summary>
    public void RunDue()
    {
        double now = _world.Time.TimeAsDouble;
        int write = 0;
        for (int read = 0; read < _entries.Count; read++)
        {
            // Only due calls look at their target: a call of a destroyed one is dropped when due (or
            // when pooled copies are freed), and is never made.
            var e = _entries[read];
            if (e.Due <= now) _due.Add(e);
            else _entries[write++] = e;
        }
        _entries.RemoveRange(write, _entries.Count - write);
        foreach (var e in _due)
        {
            if (e.Target.IsDestroyed) continue;
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                _world.ReportException(ex, e.Target, e.Name);
            }
        }
        _due.Clear();
    }

    private readonly record struct Entry(Component Target, Action Call, double Due, string Name);
}
