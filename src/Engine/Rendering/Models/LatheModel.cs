using System.Numerics;

namespace SkyBrigade.Engine.Rendering;

/// <summary>
/// A round model from content: a profile of (radius, height) points from the bottom up, turned round y
/// (or laid along z for a hull or a shot), within the unit cube. The far detail has fewer segments round.
/// </summary>
public sealed class LatheModel : ModelAsset
{
    [SerializeField] private Vector2[] _profile = [new(0.5f, -0.5f), new(0.5f, 0.5f)];
    [SerializeField] private int _segments = 12;
    [SerializeField] private int _farSegments = 6;
    [SerializeField] private bool _smooth = true;
    [SerializeField] private bool _alongZ;

    protected override void Build(ShapeBuilder shape, ModelDetail detail)
    {
        if (_alongZ) shape.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        shape.Lathe(_profile, detail == ModelDetail.Far ? _farSegments : _segments, _smooth);
    }
}
