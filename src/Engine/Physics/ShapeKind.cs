/*
 * Tags a collider's shape; SphereCollider, for one, returns Sphere from Kind.
 */
namespace SkyBrigade.Engine.Physics;

internal enum ShapeKind : byte
{
    Sphere,
    Box,
}
