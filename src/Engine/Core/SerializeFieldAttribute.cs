namespace SkyBrigade.Engine;

/// <summary>
/// Marks a private field as scene-set: the content loader writes it by name and instantiation copies
/// it. Public instance fields are scene-set without the mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
