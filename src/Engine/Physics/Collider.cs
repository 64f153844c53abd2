namespace SkyBrigade.Engine.Physics;

/// <summary>A shape that takes part in contacts: a trigger reports overlaps, a solid one collisions.</summary>
public abstract class Collider : Component
{
    [SerializeField] private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }
}
