using System.Numerics;

namespace SkyBrigade.Engine.Physics;

/// <summary>
/// A box in its object's local space, turned with the object. Against spheres the turned box is
/// exact; against other boxes both are taken as their world-space enclosing boxes, which is exact for
/// turns in steps of 90° and slightly generous for tilted ones.
/// </summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeEdited(); }
    }

    /// <summary>Edge lengths in the object's local space, before its scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeEdited(); }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override void RefreshShape()
    {
        var t = Transform;
        var rotation = t.Rotation;
        WorldCenter = _center == Vector3.Zero ? t.Position : t.TransformPoint(_center);
        WorldRotation = rotation;
        HalfExtents = Vector3.Abs(_size * t.LossyScale) * 0.5f;
        AabbExtents = rotation == Quaternion.Identity ? HalfExtents : RotatedExtents(HalfExtents, rotation);
        WorldRadius = 0f;
    }

    /// <summary>Half size of the world box around a box of half size <paramref name="h"/> turned by <paramref name="q"/>.</summary>
    internal static Vector3 RotatedExtents(Vector3 h, Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Row-vector convention: row i is the world image of local axis i.
        return new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
    }
}
