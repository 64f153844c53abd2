using System.Numerics;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

public class CornerBoxTests
{
    /// <summary>A flat shader reads the last vertex: it must carry the normal of the face its triangle lies in.</summary>
    [Fact]
    public void EveryTriangleFacesOutAndEndsOnACornerCarryingItsFaceNormal()
    {
        var shape = CornerBox.Shape;
        Assert.Equal(8, shape.VertexCount);
        Assert.Equal(36, shape.Indices.Length);
        for (int i = 0; i < shape.Indices.Length; i += 3)
        {
            var a = shape.Positions[shape.Indices[i]];
            var b = shape.Positions[shape.Indices[i + 1]];
            var c = shape.Positions[shape.Indices[i + 2]];
            var facing = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var provoked = shape.Normals[shape.Indices[i + 2]];
            Assert.True(Vector3.Distance(facing, provoked) < 1e-5f, $"triangle {i / 3} faces {facing} but ends on a corner lit as {provoked}");
        }
    }

    /// <summary>The same surface as the 24-vertex box: each face covered once, by two triangles of total area one.</summary>
    [Fact]
    public void CoversEachFaceOfTheUnitBoxOnce()
    {
        var area = new Dictionary<Vector3, float>();
        var shape = CornerBox.Shape;
        for (int i = 0; i < shape.Indices.Length; i += 3)
        {
            var a = shape.Positions[shape.Indices[i]];
            var cross = Vector3.Cross(shape.Positions[shape.Indices[i + 1]] - a, shape.Positions[shape.Indices[i + 2]] - a);
            var normal = Vector3.Normalize(cross);
            area[normal] = area.GetValueOrDefault(normal) + cross.Length() / 2;
        }
        var box = PrimitiveShapes.Get(PrimitiveMesh.Box);
        var expected = new HashSet<Vector3>(box.Normals);
        Assert.Equal(expected, area.Keys.ToHashSet());
        Assert.All(area.Values, a => Assert.Equal(1f, a, 1e-5f));
    }
}
