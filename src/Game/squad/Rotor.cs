using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// Spins its object about its own axes at a constant rate, in degrees per second. With <c>_spinUp</c> it
/// starts from rest when made and eases up to that rate over so many seconds (a helicopter joining the
/// squad); 0 starts at full rate.
/// </summary>
public class Rotor : Behaviour
{
    [SerializeField] private Vector3 _angularVelocity;
    [SerializeField, Range(0, 3600)] private float _spinUp;

    // The turn of one frame, kept while the delta and the rate stay the same: a fixed step works it out once.
    private Vector3 _stepAngles = new(float.NaN);
    private Quaternion _step;
    private float _spun;

    /// <summary>How far through its spin-up the rotor is, 0 … 1 (1 at once without one).</summary>
    public float SpinShare => _spinUp <= 0f ? 1f : SmoothStep(Math.Min(1f, _spun / _spinUp));

    /// <summary>The rate it turns at now, in degrees per second about its fastest axis.</summary>
    public float Speed => MathF.Max(MathF.Abs(_angularVelocity.X), MathF.Max(MathF.Abs(_angularVelocity.Y), MathF.Abs(_angularVelocity.Z))) * SpinShare;

    protected override void Update()
    {
        float share = SpinShare;
        if (share < 1f) _spun += Time.DeltaTime;
        var angles = _angularVelocity * (Time.DeltaTime * share);
        if (angles != _stepAngles)
        {
            _stepAngles = angles;
            _step = Rotations.Euler(angles);
        }
        var t = Transform;
        t.LocalRotation = t.LocalRotation * _step;
    }

    private static float SmoothStep(float t) => t * t * (3f - 2f * t);
}
