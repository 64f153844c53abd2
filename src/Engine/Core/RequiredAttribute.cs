namespace SkyBrigade.Engine;

/// <summary>
/// Marks a scene-set reference the component uses without a test: the content loader refuses a
/// scene in which it is left empty, naming the file, the object, the component and the field, rather
/// than let the component fail on it in the middle of a run.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute;
