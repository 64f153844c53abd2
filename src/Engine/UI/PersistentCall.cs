using System.Reflection;
using SkyBrigade.Engine.Content;

namespace SkyBrigade.Engine.UI;

/// <summary>
/// A listener wired in scene content: a public method of a component on a target object, found by
/// name (on the first component that has it, or on the component type named in
/// <see cref="ComponentType"/>). Written in content as
/// <c>{"Target": {"object": "Path/To/Object"}, "Method": "OnClickOpenMenu"}</c>.
/// </summary>
[SceneValue]
public sealed class PersistentCall
{
    public GameObject? Target;
    public string Method = "";
    public string? ComponentType;

    private Delegate? _bound;

    /// <summary>The bound method, or null with <paramref name="problem"/> saying why.</summary>
    internal T? Bind<T>(Type[] parameters, out string? problem) where T : Delegate
    {
        problem = null;
        if (_bound is T cached && _bound.Target is Component { IsDestroyed: false }) return cached;
        if (Target is null || Target.IsDestroyed)
        {
            problem = "its target object is missing";
            return null;
        }
        foreach (var c in Target.Components)
        {
            if (ComponentType is not null && !Matches(c.GetType())) continue;
            var method = c.GetType().GetMethod(Method, BindingFlags.Instance | BindingFlags.Public, null, parameters, null);
            if (method is null || method.ReturnType != typeof(void)) continue;
            var bound = method.CreateDelegate<T>(c);
            _bound = bound;
            return bound;
        }
        problem = $"no component on '{Target.Name}' has a public method '{Method}' taking ({string.Join(", ", parameters.Select(p => p.Name))})";
        return null;
    }

    private bool Matches(Type type)
    {
        var wanted = ContentTypes.Resolve(ComponentType!, typeof(Component), out _);
        return wanted is not null && wanted.IsAssignableFrom(type);
    }
}
