using System.Numerics;

namespace SkyBrigade.Engine.Rendering;

/// <summary>
/// A mesh made in code, in its object's space: positions, normals, a colour per vertex (multiplied by the
/// renderer's material colour when drawn) and triangles as 16-bit indices, counter-clockwise seen from
/// outside. Immutable once built, so every renderer that shows it can share one copy.
/// </summary>
public sealed class MeshShape
{
    public const int MaxVertices = ushort.MaxValue + 1;

    public MeshShape(Vector3[] positions, Vector3[] normals, Color[] colors, ushort[] indices)
    {
        if (positions.Length != normals.Length || positions.Length != colors.Length)
            throw new ArgumentException("a mesh needs as many normals and colours as positions");
        if (positions.Length > MaxVertices) throw new ArgumentException($"a mesh holds at most {MaxVertices} vertices, not {positions.Length}");
        if (indices.Length % 3 != 0) throw new ArgumentException("a mesh's indices come in threes");
        foreach (ushort i in indices)
        {
            if (i >= positions.Length) throw new ArgumentException($"index {i} points past the mesh's {positions.Length} vertices");
        }
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        (Min, Max) = BoundsOf(positions);
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Color[] Colors { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The corners of the box around every vertex; zero for an empty mesh.</summary>
    public Vector3 Min { get; }

    public Vector3 Max { get; }

    private static (Vector3, Vector3) BoundsOf(Vector3[] positions)
    {
        if (positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = positions[0], max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
