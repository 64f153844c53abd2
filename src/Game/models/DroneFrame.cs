using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace skybrigade;

/// <summary>
/// An enemy drone's dark frame in one mesh: two swept wings raised by <c>_dihedral</c> degrees, the mast
/// that carries its propeller and, on a gunner, the gun barrel along +z and a fin on its back (a barrel
/// of no length and a fin of no height are left out).
/// </summary>
public sealed class DroneFrame : FittedModel
{
    // The wing's outline is (x out from the root, z), convex, for the right wing; the left one is its mirror.
    [SerializeField] private Vector2[] _wing = [new(0f, 2.6f), new(6.5f, 0.6f), new(6.5f, -1.6f), new(0f, -2.4f)];
    [SerializeField] private float _wingRoot = 4.6f;
    [SerializeField] private float _wingThickness = 0.9f;
    [SerializeField] private float _dihedral = 20f;
    [SerializeField] private Vector2 _mast = new(0.7f, 6f);
    [SerializeField] private float _mastFoot = 4f;
    [SerializeField] private Vector3 _barrelFrom = new(0f, -3f, 3f);
    [SerializeField] private float _barrelLength;
    [SerializeField] private float _barrelRadius = 1.7f;
    [SerializeField] private Vector2[] _fin = [new(1f, 4f), new(-7f, 4f), new(-6f, 10f), new(-1f, 9f)];
    [SerializeField] private float _finThickness;
    [SerializeField] private int _segments = 8;

    protected override void AddParts(ShapeBuilder parts, ModelDetail detail)
    {
        bool far = detail == ModelDetail.Far;
        for (int side = -1; side <= 1; side += 2)
        {
            // Lay the outline flat (its y onto z), mirror it for the left, tilt it up about z at the root.
            var tilt = Matrix4x4.CreateRotationZ(side * _dihedral * MathF.PI / 180f);
            parts.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(_wingRoot, 0, 0) * Matrix4x4.CreateScale(side, 1, 1) * tilt;
            parts.Extrude(_wing, _wingThickness);
        }
        parts.Placement = Matrix4x4.Identity;
        if (far) return;
        Rod(parts, new Vector3(0, _mastFoot, 0), new Vector3(0, _mast.Y, 0), _mast.X, 5);
        if (_barrelLength > 0f)
            Rod(parts, _barrelFrom, _barrelFrom + new Vector3(0, 0, _barrelLength), _barrelRadius, Math.Max(3, _segments));
        if (_finThickness > 0f) FinAcrossX(parts, _fin, _finThickness, 0f);
    }
}
