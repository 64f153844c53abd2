/*
 * Checks the vertex colours, positions and indices that MeshBuilder merges from shapes, without
 * needing a window or the GPU. Tests add shapes to a builder, then Read turns it into a raylib
 * mesh, copies the arrays out and frees the native memory. The small painted triangle serves
 * throughout, since its few corners can be worked out by hand.
 */
using System.Numerics;
using Raylib_cs;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine.Rendering;
using Xunit;
using EngineColor = SkyBrigade.Engine.Color;

namespace SkyBrigade.Desktop.Tests;

/// <summary>What the merged and uploaded meshes hold, read back from raylib-owned memory before any upload.</summary>
public class MeshBuilderTests
{
    /// <summary>
    /// Each corner has its own colour, and the last one is half transparent, so a mixed-up order or
    /// a lost alpha shows.
    /// </summary>
    private static MeshShape PaintedTriangle() =>
        new([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [new EngineColor(1f, 1f, 1f), new EngineColor(0.5f, 0.25f, 1f), new EngineColor(0f, 1f, 0.2f, 0.5f)], [0, 1, 2]);

    private static unsafe (Raylib_cs.Color[] Colors, Vector3[] Positions, ushort[] Indices) Read(MeshBuilder builder)
    {
        var mesh = builder.ToMemory();
        try
        {
            // ToArray copies into managed memory before the finally block frees the native
            // buffers; returning the spans themselves would leave them pointing at freed memory.
            return (mesh.ColorsAs<Raylib_cs.Color>().ToArray(), mesh.VerticesAs<Vector3>().ToArray(), mesh.IndicesAs<ushort>().ToArray());
        }
        finally
        {
            Raylib.MemFree(mesh.Vertices);
            Raylib.MemFree(mesh.Normals);
            Raylib.MemFree(mesh.Colors);
            Raylib.MemFree(mesh.TexCoords);
            Raylib.MemFree(mesh.Indices);
        }
    }

    [Fact]
    public void AModelsVertexColoursAreMultipliedByTheRenderersColour()
    {
        var builder = new MeshBuilder();
        // System.Numerics applies the left matrix first: corner (1, 0, 0) is scaled to (10, 0, 0)
        // and then moved to (15, 0, 0).
        builder.Add(PaintedTriangle(), Matrix4x4.CreateScale(10f) * Matrix4x4.CreateTranslation(5, 0, 0), new EngineColor(0.8f, 0.4f, 1f));
        var (colors, positions, _) = Read(builder);
        // Each channel is the product times 255, rounded: the second corner's green is 0.25 × 0.4
        // × 255 = 25.5, stored as 26, and the third's alpha of 0.5 becomes 128.
        Assert.Equal([new(204, 102, 255, 255), new(102, 26, 255, 255), new(0, 102, 51, 128)], colors);
        Assert.Equal(new Vector3(15, 0, 0), positions[1]);
    }

    [Fact]
    public void APrimitiveNextToAModelKeepsOneColourAndTheModelsIndicesFollowIt()
    {
        var builder = new MeshBuilder();
        var box = PrimitiveShapes.Get(PrimitiveMesh.Box);
        builder.Add(box, Matrix4x4.Identity, new Raylib_cs.Color(10, 20, 30, 255));
        builder.Add(PaintedTriangle(), Matrix4x4.Identity, EngineColor.White);
        var (colors, _, indices) = Read(builder);
        Assert.All(colors[..box.VertexCount], c => Assert.Equal(new Raylib_cs.Color(10, 20, 30, 255), c));
        Assert.Equal(new Raylib_cs.Color(128, 64, 255, 255), colors[box.VertexCount + 1]);
        // The triangle's own indices 0, 1, 2 must be shifted by the box's vertex count, or they
        // would point into the box.
        Assert.Equal([box.VertexCount, box.VertexCount + 1, box.VertexCount + 2], indices[^3..].Select(i => (int)i));
    }

    [Fact]
    public void AMirroredModelIsWoundTheOtherWaySoItsOutsideStillFacesOut()
    {
        var builder = new MeshBuilder();
        // A negative scale on one axis reverses the winding, so the builder swaps two indices of
        // the triangle to restore it.
        builder.Add(PaintedTriangle(), Matrix4x4.CreateScale(-1f, 1f, 1f), EngineColor.White);
        Assert.Equal([0, 2, 1], Read(builder).Indices.Select(i => (int)i));
    }

    [Fact]
    public void AModelThatWouldOverflowSixteenBitIndicesIsRefused()
    {
        var builder = new MeshBuilder();
        var shape = PaintedTriangle();
        while (builder.Fits(shape)) builder.Add(shape, Matrix4x4.Identity, EngineColor.White);
        // Three vertices go in at a time, so the loop stops at the largest multiple of three
        // within the limit; a limit of 10 would give 9.
        Assert.Equal(MeshBuilder.MaxVertices - MeshBuilder.MaxVertices % 3, builder.VertexCount);
        Assert.Throws<InvalidOperationException>(() => builder.Add(shape, Matrix4x4.Identity, EngineColor.White));
    }
}
