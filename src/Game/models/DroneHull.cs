using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace skybrigade;

/// <summary>
/// An enemy drone's shell: a round body turned about y from a (radius, height) profile, with a darker
/// belt painted where it bulges widest (where its surface faces within <c>_beltFacing</c> of level, as
/// the height of its normal), so the shape reads round under any light.
/// </summary>
public sealed class DroneHull : FittedModel
{
    [SerializeField] private Vector2[] _profile = [new(0f, -5f), new(3.4f, -4.3f), new(5.5f, -2.2f), new(6f, 0f), new(5.5f, 2.2f), new(3.3f, 4.3f), new(0f, 5f)];
    [SerializeField] private int _segments = 12;
    [SerializeField] private int _farSegments = 6;
    [SerializeField] private float _beltFacing = 0.15f;
    [SerializeField] private Color _beltPaint = new(0.72f, 0.72f, 0.75f);

    protected override void AddParts(ShapeBuilder parts, ModelDetail detail)
    {
        parts.Lathe(_profile, Math.Max(3, detail == ModelDetail.Far ? _farSegments : _segments));
    }

    protected override Color PaintOf(Vector3 normal, Color paint) => MathF.Abs(normal.Y) < _beltFacing ? _beltPaint : paint;
}
