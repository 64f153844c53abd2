using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>Spins its object about its own axes at a constant rate, in degrees per second.</summary>
public class Rotor : Behaviour
{
    [SerializeField] private Vector3 _angularVelocity;

    protected override void Update()
    {
        Transform.Rotate(_angularVelocity * Time.DeltaTime);
    }
}
