namespace SkyBrigade.Engine;

/// <summary>
/// A component of which a scene holds at most one (a manager others reach through a static instance):
/// the loader refuses, and the checker reports, a second one by name rather than let the copies fight
/// at start. Inherited, so a singleton base class marks every manager built on it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SceneSingletonAttribute : Attribute;
