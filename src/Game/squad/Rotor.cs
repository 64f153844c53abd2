using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>Spins its object about its own axes at a constant rate, in degrees per second.</summary>
public class Rotor : Behaviour
{
    [SerializeField] private Vector3 _angularVelocity;

    // The turn of one frame, kept while the delta and the rate stay the same: a fixed step works it out once.
    private Vector3 _stepAngles = new(float.NaN);
    private Quaternion _step;

    protected override void Update()
    {
        var angles = _angularVelocity * Time.DeltaTime;
        if (angles != _stepAngles)
        {
            _stepAngles = angles;
            _step = Rotations.Euler(angles);
        }
        var t = Transform;
        t.LocalRotation = t.LocalRotation * _step;
    }
}
