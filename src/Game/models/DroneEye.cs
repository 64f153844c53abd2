using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace skybrigade;

/// <summary>
/// What glows on an enemy drone, in one mesh of its lit material: the eye, a lens bulging forward from the
/// body's front, a lamp at each wing tip and, on a gunner, the ring of its muzzle (left out at radius 0).
/// </summary>
public sealed class DroneEye : FittedModel
{
    // (radius, z) from the back of the lens to its tip, its section squashed to a slit.
    [SerializeField] private Vector2[] _lens = [new(2.3f, -0.6f), new(2.2f, 0.2f), new(1.4f, 0.7f), new(0f, 0.9f)];
    [SerializeField] private Vector3 _lensAt = new(0f, 1f, 5.2f);
    [SerializeField] private float _lensSquash = 0.5f;
    [SerializeField] private Vector3 _lampAt = new(10.6f, 3.6f, -0.4f);
    [SerializeField] private float _lampRadius = 0.9f;
    [SerializeField] private Vector3 _muzzleAt = new(0f, -3f, 15.2f);
    [SerializeField] private float _muzzleRadius;
    [SerializeField] private int _segments = 10;

    protected override void AddParts(ShapeBuilder parts, ModelDetail detail)
    {
        bool far = detail == ModelDetail.Far;
        int segments = Math.Max(4, far ? _segments / 2 : _segments);
        LatheAlongZ(parts, _lens, segments, _lensSquash, _lensAt);
        if (_lampRadius > 0f && !far)
        {
            parts.Sphere(_lampAt, _lampRadius, 3, 6);
            parts.Sphere(new Vector3(-_lampAt.X, _lampAt.Y, _lampAt.Z), _lampRadius, 3, 6);
        }
        if (_muzzleRadius > 0f) parts.Sphere(_muzzleAt, _muzzleRadius, far ? 2 : 4, far ? 4 : 8);
    }
}
