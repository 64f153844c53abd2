namespace SkyBrigade.Engine.UI;

/// <summary>
/// On a <see cref="PersistentCall"/> field: the parameters the wired methods take, so content can be
/// checked for a method that would not bind before the scene runs.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class WiredCallAttribute(params Type[] parameters) : Attribute
{
    public IReadOnlyList<Type> Parameters { get; } = parameters;
}
