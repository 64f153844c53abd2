namespace SkyBrigade.Engine;

/// <summary>Marks a plain class whose public and [SerializeField] fields scene content may write and instantiation copies.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SceneValueAttribute : Attribute;
