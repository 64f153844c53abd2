using System.Numerics;

namespace SkyBrigade.Engine.Physics;

/// <summary>A sphere in its object's local space; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;

    /// <summary>Centre of the sphere in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeEdited(); }
    }

    /// <summary>Radius in the object's local space, before its scale.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeEdited(); }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override void RefreshShape()
    {
        // A sphere's turn matters only for where its centre sits.
        var t = Transform;
        float r = MathF.Abs(_radius) * MaxAbs(t.LossyScale);
        WorldCenter = _center == Vector3.Zero ? t.Position : t.TransformPoint(_center);
        WorldRadius = r;
        HalfExtents = new Vector3(r);
        AabbExtents = HalfExtents;
    }
}
