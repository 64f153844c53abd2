using System.Numerics;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// One primitive shape in its unit space: positions, normals and triangles, counter-clockwise seen from
/// outside in ordinary (right-handed) math, as raylib expects before the game view mirrors it.
/// </summary>
public sealed class ShapeData
{
    public ShapeData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;
}
