using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// Swings its gate sideways about the centre it was built at, on game time, so a pause holds it. The
/// physics reads the collider where the transform puts it each step, so the moved gate is passed where it is seen.
/// </summary>
public sealed class SlidingGate : Behaviour
{
    private GateSlide _slide;
    private float _centre;
    private double _origin;

    public GateSlide Slide => _slide;

    /// <summary>The x the gate swings about.</summary>
    public float Centre => _centre;

    public void Init(GateSlide slide)
    {
        _slide = slide;
        _centre = Transform.Position.X;
        _origin = Time.TimeAsDouble;
        Place(Time.TimeAsDouble);
    }

    /// <summary>The gate's x at game time <paramref name="time"/>: where a pilot must be when it gets there.</summary>
    public float XAt(double time) => _centre + _slide.OffsetAt(time - _origin);

    /// <summary>How far sideways the gate will have moved from where it stands now by the time a flyer <paramref name="gap"/> away at <paramref name="speed"/> reaches it.</summary>
    public float ShiftWhenReached(float gap, float speed)
    {
        if (!(speed > 0f) || !float.IsFinite(gap)) return 0f;
        return XAt(Time.TimeAsDouble + MathF.Max(0f, gap) / speed) - Transform.Position.X;
    }

    protected override void Update() => Place(Time.TimeAsDouble);

    private void Place(double time)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(XAt(time), p.Y, p.Z);
    }
}
