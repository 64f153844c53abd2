using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SkyBrigade.Engine.Rendering;
using EngineColor = SkyBrigade.Engine.Color;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// Shapes placed in world space and merged into one raylib mesh: positions, normals, vertex colours,
/// zeroed texture coordinates (raylib's shaders expect the attribute) and 16-bit indices.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>raylib meshes index with 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Raylib_cs.Color> _colors = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;

    public int IndexCount => _indices.Count;

    public bool Fits(ShapeData shape) => Fits(shape.VertexCount);

    public bool Fits(MeshShape shape) => Fits(shape.VertexCount);

    public bool Fits(int vertices) => VertexCount + vertices <= MaxVertices;

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    /// <summary>Adds <paramref name="shape"/> transformed by <paramref name="world"/> (System.Numerics layout).</summary>
    public void Add(ShapeData shape, in Matrix4x4 world, Raylib_cs.Color color) =>
        Add(shape.Positions, shape.Normals, null, shape.Indices, world, ToColor(color));

    /// <summary>Adds a model shape, each vertex's colour multiplied by <paramref name="color"/>.</summary>
    public void Add(MeshShape shape, in Matrix4x4 world, EngineColor color) =>
        Add(shape.Positions, shape.Normals, shape.Colors, shape.Indices, world, color);

    private void Add(Vector3[] positions, Vector3[] normals, EngineColor[]? colors, ushort[] indices, in Matrix4x4 world, EngineColor color)
    {
        if (!Fits(positions.Length)) throw new InvalidOperationException("a raylib mesh holds at most 65536 vertices: start another one");
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        int first = VertexCount;
        var plain = RaylibMath.ToRaylib(color);
        for (int i = 0; i < positions.Length; i++)
        {
            _positions.Add(Vector3.Transform(positions[i], world));
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            float length = n.Length();
            _normals.Add(length > 0 ? n / length : Vector3.UnitY);
            _colors.Add(colors is null ? plain : RaylibMath.ToRaylib(Multiply(colors[i], color)));
        }
        // A mirroring placement (negative scale) turns the winding inside out.
        bool flip = world.GetDeterminant() < 0;
        for (int i = 0; i < indices.Length; i += 3)
        {
            _indices.Add((ushort)(first + indices[i]));
            _indices.Add((ushort)(first + indices[flip ? i + 2 : i + 1]));
            _indices.Add((ushort)(first + indices[flip ? i + 1 : i + 2]));
        }
    }

    private static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static EngineColor ToColor(Raylib_cs.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>Copies into raylib-owned memory and uploads; free with <see cref="Raylib.UnloadMesh"/>.</summary>
    public Mesh ToMesh()
    {
        var mesh = ToMemory();
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The copy into raylib-owned memory alone, not uploaded: CPU work, for any thread.</summary>
    public Mesh ToMemory()
    {
        var mesh = new Mesh(VertexCount, IndexCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        CollectionsMarshal.AsSpan(_positions).CopyTo(mesh.VerticesAs<Vector3>());
        CollectionsMarshal.AsSpan(_normals).CopyTo(mesh.NormalsAs<Vector3>());
        CollectionsMarshal.AsSpan(_colors).CopyTo(mesh.ColorsAs<Raylib_cs.Color>());
        CollectionsMarshal.AsSpan(_indices).CopyTo(mesh.IndicesAs<ushort>());
        mesh.TexCoordsAs<Vector2>().Clear();
        return mesh;
    }

    /// <summary>A model shape as its own mesh, with its vertex colours, for instanced drawing.</summary>
    public static Mesh UnitMesh(MeshShape shape)
    {
        var builder = new MeshBuilder();
        builder.Add(shape, Matrix4x4.Identity, EngineColor.White);
        return builder.ToMesh();
    }

    /// <summary>A unit shape as its own mesh, white, for instanced drawing.</summary>
    public static Mesh UnitMesh(ShapeData shape)
    {
        var builder = new MeshBuilder();
        builder.Add(shape, Matrix4x4.Identity, Raylib_cs.Color.White);
        return builder.ToMesh();
    }
}
