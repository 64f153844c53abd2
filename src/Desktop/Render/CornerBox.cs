using System.Numerics;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The unit box in 8 shared corners instead of 24 face vertices, for a shader that takes each
/// triangle's colour flat from its last (provoking) vertex. Every face is split along the diagonal
/// through the one corner that carries that face's normal, so both its triangles end on that corner and
/// light exactly as the 24-vertex box does. The software rasteriser shades a third of the vertices.
/// </summary>
public static class CornerBox
{
    /// <summary>Face normal, and the corner (bit 0: +x, bit 1: +y, bit 2: +z) that carries it; the six corners differ.</summary>
    private static readonly (Vector3 Normal, int Corner)[] Faces =
    [
        (-Vector3.UnitZ, 0), (-Vector3.UnitY, 1), (-Vector3.UnitX, 2), (Vector3.UnitY, 3), (Vector3.UnitZ, 4), (Vector3.UnitX, 5),
    ];

    public static ShapeData Shape { get; } = Build();

    public static Vector3 CornerPosition(int corner) =>
        new((corner & 1) != 0 ? 0.5f : -0.5f, (corner & 2) != 0 ? 0.5f : -0.5f, (corner & 4) != 0 ? 0.5f : -0.5f);

    private static ShapeData Build()
    {
        var positions = new Vector3[8];
        // Corners 6 and 7 end no triangle, so their normal is never read.
        var normals = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            positions[i] = CornerPosition(i);
            normals[i] = Vector3.UnitY;
        }
        var indices = new List<ushort>(36);
        foreach (var (normal, corner) in Faces)
        {
            normals[corner] = normal;
            AddFace(indices, positions, normal, corner);
        }
        return new ShapeData(positions, normals, indices.ToArray());
    }

    /// <summary>The face's corners in turn round its normal, starting at the provoking one: two triangles, each ending there.</summary>
    private static void AddFace(List<ushort> indices, Vector3[] positions, Vector3 normal, int provoking)
    {
        Span<int> ring = stackalloc int[4];
        int count = 0;
        for (int i = 0; i < 8; i++)
        {
            if (Vector3.Dot(positions[i], normal) > 0) ring[count++] = i;
        }
        var centre = normal * 0.5f;
        SortRound(ring, positions, centre, normal);
        int start = ring.IndexOf(provoking);
        int b = ring[(start + 1) % 4], c = ring[(start + 2) % 4], d = ring[(start + 3) % 4];
        indices.AddRange([(ushort)b, (ushort)c, (ushort)provoking, (ushort)c, (ushort)d, (ushort)provoking]);
    }

    /// <summary>Orders the face's corners counter-clockwise seen from outside, as raylib expects front faces.</summary>
    private static void SortRound(Span<int> ring, Vector3[] positions, Vector3 centre, Vector3 normal)
    {
        var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        var v = Vector3.Cross(normal, u);
        Span<float> angle = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            var p = positions[ring[i]] - centre;
            angle[i] = MathF.Atan2(Vector3.Dot(p, v), Vector3.Dot(p, u));
        }
        angle.Sort(ring);
    }
}
