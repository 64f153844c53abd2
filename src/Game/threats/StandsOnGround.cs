using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>Puts its object's foot on the ground whatever height it was placed at: a mast stands, it does not float.</summary>
public class StandsOnGround : Behaviour
{
    [SerializeField] private float _groundY;

    protected override void Awake()
    {
        var p = Transform.Position;
        Transform.Position = p with { Y = _groundY };
    }
}
