namespace SkyBrigade.Engine.Rendering;

/// <summary>
/// Something the player must always see (the squad's leader, the gate ahead): objects carrying a
/// <see cref="ViewFade"/> that stand between the camera and it are drawn see-through.
/// </summary>
public sealed class ViewFocus : Component
{
    [SerializeField] private float _radius = 10f;

    /// <summary>World units around the object's position that are kept clear on screen.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = value;
    }
}
