namespace SkyBrigade.Engine;

/// <summary>
/// A component the marked one reaches for on its own object: the loader refuses, and the checker
/// reports, an object that carries the marked component without it, naming both, rather than let the
/// marked component fail on the missing one in the middle of a run.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute(Type component) : Attribute
{
    public Type Component { get; } = component;

    /// <summary>What to say of an object holding <paramref name="owner"/> but not <see cref="Component"/>.</summary>
    public string Problem(Type owner) => $"{owner.Name} needs a {Component.Name} on its object, and there is none: add a {Component.Name} component";
}
