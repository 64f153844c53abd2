namespace SkyBrigade.Engine;

/// <summary>Keeps a public field out of scene content and out of instantiation copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedFieldAttribute : Attribute;
