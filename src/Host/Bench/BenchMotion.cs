/*
 * Drives a transform from one accumulated clock: each frame's position is worked out afresh from
 * Origin and its angle from zero, not added to the last one.
 */
using System.Numerics;
using SkyBrigade.Engine;

namespace SkyBrigade.Host.Bench;

/// <summary>Keeps the benchmark frame moving: sways, spins or flies its object forward and wraps it round.</summary>
public sealed class BenchMotion : Component
{
    public Vector3 Origin;
    public float SwayAmplitude;
    public float SpinDegreesPerSecond;
    public float ForwardSpeed;
    public float WrapLength;
    public float Phase;

    private float _time;

    protected override void Update()
    {
        _time += World.Time.DeltaTime;
        var p = Origin + new Vector3(MathF.Sin(_time * 1.3f + Phase) * SwayAmplitude, 0, 0);
        // With speed and wrap 900 and phase 6.1, the offset starts at 591.7; after 0.5 s it is
        // (450 + 591.7) % 900 = 141.7.
        if (ForwardSpeed != 0) p.Z += (_time * ForwardSpeed + Phase * 97f) % WrapLength;
        // A spin-only object such as a rotor keeps the position it was given; its Origin is zero
        // and would pull it off its mount.
        if (SwayAmplitude != 0 || ForwardSpeed != 0) Transform.LocalPosition = p;
        if (SpinDegreesPerSecond != 0) Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _time * SpinDegreesPerSecond * MathF.PI / 180f);
    }
}
