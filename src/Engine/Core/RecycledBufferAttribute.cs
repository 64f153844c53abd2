namespace SkyBrigade.Engine;

/// <summary>
/// Marks a run-time field holding a buffer (or a generator reseeded before each use) whose contents
/// matter only as far as the component's own counters say: a recycled copy keeps it rather than
/// allocating a fresh one.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RecycledBufferAttribute : Attribute;
