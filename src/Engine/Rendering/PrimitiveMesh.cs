namespace SkyBrigade.Engine.Rendering;

/// <summary>The built-in meshes; each fits a unit cube centred on its object (the plane lies in x-z).</summary>
public enum PrimitiveMesh
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Plane,
}
