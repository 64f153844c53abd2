/*
 * Builds the vertex positions, normals and triangle indices of the primitive shapes once, when the
 * static table is initialised, and hands out the same instances from then on. Each shape method
 * fills its own ShapeBuilder and ends with ToShape; the cylinder and cone are put together from
 * Side and Cap. Vertices must be added before the triangles that index them, because Triangle
 * reads their positions and normals to settle the winding. The shape methods can therefore list
 * corners in either direction.
 */
using System.Numerics;
using SkyBrigade.Engine.Rendering;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The engine's primitive meshes, each fitting a unit cube centred on its object (the plane lies in x-z,
/// facing +y, seen from above only). Kept low-poly: the software rasteriser pays per vertex.
/// </summary>
public static class PrimitiveShapes
{
    /// <summary>
    /// A step is 30 degrees. Being a multiple of four, the count puts rim vertices on both the x
    /// and z axes, so cylinder and cone reach the full ±0.5 there.
    /// </summary>
    public const int RoundSegments = 12;
    public const int SphereRings = 7;

    private static readonly ShapeData[] Shapes = Build();

    public static int KindCount => Shapes.Length;

    /// <summary>
    /// Returns the shared instance, arrays included, so a caller that writes to them changes the
    /// shape for everyone.
    /// </summary>
    public static ShapeData Get(PrimitiveMesh mesh) => Shapes[(int)mesh];

    private static ShapeData[] Build()
    {
        // Slots are indexed by enum value, so the values must run from 0 without gaps. A new kind
        // needs its own assignment below, or its slot stays null.
        var shapes = new ShapeData[Enum.GetValues<PrimitiveMesh>().Length];
        shapes[(int)PrimitiveMesh.Box] = Box();
        shapes[(int)PrimitiveMesh.Sphere] = Sphere();
        shapes[(int)PrimitiveMesh.Cylinder] = Cylinder();
        shapes[(int)PrimitiveMesh.Cone] = Cone();
        shapes[(int)PrimitiveMesh.Plane] = Plane();
        return shapes;
    }

    private static ShapeData Box()
    {
        var s = new ShapeBuilder();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // u must not be parallel to n, or the cross product would be zero and the face would
            // collapse.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            s.Quad(c - (u + v) * 0.5f, c + (u - v) * 0.5f, c + (u + v) * 0.5f, c + (v - u) * 0.5f, n);
        }
        return s.ToShape();
    }

    private static ShapeData Plane()
    {
        var s = new ShapeBuilder();
        s.Quad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return s.ToShape();
    }

    private static ShapeData Sphere()
    {
        var s = new ShapeBuilder();
        // One column more than the segments: the last repeats the first one's position, so b = a +
        // 1 needs no wrap-around. That gives 8 rings of 13, or 104 vertices.
        int columns = RoundSegments + 1;
        for (int ring = 0; ring <= SphereRings; ring++)
        {
            float polar = MathF.PI * ring / SphereRings;
            for (int seg = 0; seg <= RoundSegments; seg++)
            {
                float azimuth = 2f * MathF.PI * seg / RoundSegments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                s.Vertex(n * 0.5f, n);
            }
        }
        for (int ring = 0; ring < SphereRings; ring++)
        {
            for (int seg = 0; seg < RoundSegments; seg++)
            {
                int a = ring * columns + seg, b = a + 1, c = a + columns, d = c + 1;
                // At a pole a whole ring shares one point, so one triangle of each cell has no
                // area and is left out: 2 × 7 × 12 − 24 = 144 remain.
                if (ring > 0) s.Triangle(a, b, c);
                if (ring < SphereRings - 1) s.Triangle(b, d, c);
            }
        }
        return s.ToShape();
    }

    private static ShapeData Cylinder()
    {
        var s = new ShapeBuilder();
        Side(s, bottomRadius: 0.5f, topRadius: 0.5f);
        Cap(s, 0.5f, Vector3.UnitY);
        Cap(s, -0.5f, -Vector3.UnitY);
        return s.ToShape();
    }

    private static ShapeData Cone()
    {
        var s = new ShapeBuilder();
        Side(s, bottomRadius: 0.5f, topRadius: 0f);
        Cap(s, -0.5f, -Vector3.UnitY);
        return s.ToShape();
    }

    /// <summary>The round side from y −0.5 to +0.5; its normals lean up by the slope so a cone shades as a cone.</summary>
    private static void Side(ShapeBuilder s, float bottomRadius, float topRadius)
    {
        int first = s.Count;
        // The side is 1 high, so the radius difference is the slope itself: 0 keeps cylinder
        // normals level, 0.5 tilts the cone's.
        float slope = bottomRadius - topRadius;
        for (int seg = 0; seg <= RoundSegments; seg++)
        {
            float a = 2f * MathF.PI * seg / RoundSegments;
            var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(radial + Vector3.UnitY * slope);
            s.Vertex(radial * bottomRadius - Vector3.UnitY * 0.5f, n);
            s.Vertex(radial * topRadius + Vector3.UnitY * 0.5f, n);
        }
        for (int seg = 0; seg < RoundSegments; seg++)
        {
            // Bottom and top vertices alternate; with first = 0, segment 0 uses 0, 1, 2, 3 and
            // segment 1 starts at 2.
            int b0 = first + seg * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            s.Triangle(b0, t0, b1);
            // With a top radius of 0, t0 and t1 coincide at the tip and this triangle would be
            // empty.
            if (topRadius > 0f) s.Triangle(b1, t0, t1);
        }
    }

    private static void Cap(ShapeBuilder s, float y, Vector3 normal)
    {
        // The cap adds its own rim instead of reusing the side's, since its normals point straight
        // along y and keep the edge sharp.
        int centre = s.Count;
        s.Vertex(new Vector3(0, y, 0), normal);
        for (int seg = 0; seg <= RoundSegments; seg++)
        {
            float a = 2f * MathF.PI * seg / RoundSegments;
            s.Vertex(new Vector3(MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f), normal);
        }
        for (int seg = 0; seg < RoundSegments; seg++) s.Triangle(centre, centre + 1 + seg, centre + 2 + seg);
    }

    /// <summary>Collects vertices and triangles; every triangle is wound to face along its vertices' normals.</summary>
    private sealed class ShapeBuilder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<ushort> _indices = new();

        public int Count => _positions.Count;

        public void Vertex(Vector3 position, Vector3 normal)
        {
            _positions.Add(position);
            _normals.Add(normal);
        }

        /// <summary>
        /// Corners must follow one another round the edge, as the split runs along a–c.
        /// </summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            int first = Count;
            Vertex(a, normal);
            Vertex(b, normal);
            Vertex(c, normal);
            Vertex(d, normal);
            Triangle(first, first + 1, first + 2);
            Triangle(first, first + 2, first + 3);
        }

        public void Triangle(int a, int b, int c)
        {
            var facing = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            var outward = _normals[a] + _normals[b] + _normals[c];
            // For the plane, the first triangle's cross product is (0, −1, 0) against normals of
            // +y, so b and c swap.
            if (Vector3.Dot(facing, outward) < 0) (b, c) = (c, b);
            // Indices are 16-bit, so a shape must stay within 65,536 vertices.
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        public ShapeData ToShape() => new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray());
    }
}
