using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace skybrigade;

/// <summary>
/// Rings round a column in one mesh: a short round band of <c>_bandHeight</c> centred at each of
/// <c>_heights</c>, all of one material (a pylon's warning stripes). The far detail turns them on fewer sides.
/// </summary>
public sealed class BandedColumn : FittedModel
{
    [SerializeField] private float[] _heights = [170f, 250f, 330f, 410f, 490f, 570f, 650f, 730f];
    [SerializeField] private float _bandHeight = 40f;
    [SerializeField] private float _radius = 6f;
    [SerializeField] private int _segments = 12;
    [SerializeField] private int _farSegments = 6;

    protected override void AddParts(ShapeBuilder parts, ModelDetail detail)
    {
        int segments = Math.Max(3, detail == ModelDetail.Far ? _farSegments : _segments);
        foreach (float y in _heights) parts.Cylinder(new Vector3(0, y, 0), _radius, _radius, _bandHeight, segments);
    }
}
