/*
 * Checks the meshes that ShapeBuilder and the content models produce. Build makes one named solid
 * with a fresh builder, and the first theory walks its triangles, testing winding against the
 * centre of the bounds, normals against the winding, and closure by summing edge directions
 * through Count. The remaining tests cover paint and placement, the size and detail of the content
 * models, and the index and normal counts a MeshShape accepts.
 */
using System.Numerics;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Engine.Tests.Rendering;

/// <summary>Models built in code: closed, facing out, lit by sound normals, inside the unit cube, and cheaper far away.</summary>
public class ShapeBuilderTests
{
    public static TheoryData<string> ClosedParts => new() { "box", "bevel box", "lathe", "stepped lathe", "sphere", "cone", "extrusion", "mirrored bevel box" };

    /// <summary>
    /// The names must match ClosedParts: a name without a case would add nothing to the builder.
    /// </summary>
    private static MeshShape Build(string part)
    {
        var s = new ShapeBuilder();
        switch (part)
        {
            case "box": s.Box(new Vector3(1, 2, 3), new Vector3(2, 1, 0.5f)); break;
            case "bevel box": s.BevelBox(Vector3.Zero, new Vector3(1, 0.4f, 2), 0.1f); break;
            // The profile ends once away from the axis (radius 0.2) and once on it (radius 0), so
            // closure is tested both for an end that needs a cap and for one that meets in a
            // point.
            case "lathe": s.Lathe([new(0.2f, -0.5f), new(0.5f, 0f), new(0.3f, 0.4f), new(0f, 0.5f)], 10); break;
            case "stepped lathe": s.Lathe([new(0.5f, -0.5f), new(0.5f, 0f), new(0.25f, 0.1f), new(0.25f, 0.5f)], 8, smooth: false); break;
            case "sphere": s.Sphere(new Vector3(0, 1, 0), 0.5f, 6, 10); break;
            case "cone": s.Cylinder(Vector3.Zero, 0.5f, 0f, 1f, 9); break;
            case "extrusion": s.Extrude([new(0, 0.5f), new(-0.5f, -0.5f), new(0.5f, -0.5f)], 0.2f); break;
            case "mirrored bevel box":
                // Scaling X by -1 mirrors the part, which turns the winding of its triangles
                // round. The builder has to turn them back, or the facing check fails. The scale
                // is applied before the translation, so the part ends up centred on x = 2.
                s.Placement = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(2, 0, 0);
                s.BevelBox(Vector3.Zero, Vector3.One, 0.2f);
                break;
        }
        return s.ToShape();
    }

    [Theory]
    [MemberData(nameof(ClosedParts))]
    public void EveryPartIsClosedAndEachTriangleFacesOutAlongItsNormals(string part)
    {
        var shape = Build(part);
        // Measuring from the middle of the bounds rather than the origin keeps the facing check
        // right for parts built elsewhere, such as the box at (1, 2, 3).
        var centre = (shape.Min + shape.Max) * 0.5f;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < shape.Indices.Length; t += 3)
        {
            var (a, b, c) = (shape.Positions[shape.Indices[t]], shape.Positions[shape.Indices[t + 1]], shape.Positions[shape.Indices[t + 2]]);
            // The cross product points to the side from which a, b, c run counter-clockwise, and
            // its length is twice the triangle's area.
            var facing = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(facing, (a + b + c) / 3 - centre) > -1e-5f, $"{part}: triangle {t / 3} faces inwards");
            for (int k = 0; k < 3; k++)
            {
                var n = shape.Normals[shape.Indices[t + k]];
                Assert.InRange(n.Length(), 0.999f, 1.001f);
                // Strictly greater than zero, so a triangle without area fails here too: its cross
                // product is zero, whatever the normal.
                Assert.True(Vector3.Dot(n, facing) > 0, $"{part}: a normal points away from its triangle");
            }
            Count(edges, a, b);
            Count(edges, b, c);
            Count(edges, c, a);
        }
        // Closed: every edge a triangle has is met the other way round by the same length of neighbours.
        foreach (var ((from, to), n) in edges) Assert.True(n == 0, $"{part}: an open edge from {from} to {to}");
    }

    /// <summary>Edges keyed without direction: +1 one way, −1 the other, so a closed surface sums each to 0.</summary>
    private static void Count(Dictionary<(Vector3, Vector3), int> edges, Vector3 a, Vector3 b)
    {
        // Keys are positions and not indices, because vertices that share a place but differ in
        // normal are separate entries in the mesh. Rounding to four decimals lets corners match
        // that were computed along different routes.
        var (ka, kb) = (Round(a), Round(b));
        bool forward = Compare(ka, kb) < 0;
        var key = forward ? (ka, kb) : (kb, ka);
        // One triangle running a to b adds 1 and its neighbour running b to a takes it away again,
        // leaving 0. An edge whose ends round to the same point counts -1 whichever way it runs,
        // so it is reported as open.
        edges[key] = edges.GetValueOrDefault(key) + (forward ? 1 : -1);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    /// <summary>
    /// Orders by X, then Y, then Z. Both directions of an edge must agree on which end is smaller,
    /// or they would land under different keys.
    /// </summary>
    private static int Compare(Vector3 a, Vector3 b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.Z.CompareTo(b.Z);

    [Fact]
    public void PaintAndPlacementReachOnlyThePartsAddedAfterThem()
    {
        var s = new ShapeBuilder();
        s.Box(Vector3.Zero, Vector3.One);
        // The count after the first box is where the second box's vertices start, so it splits the
        // colours below into the two parts.
        int first = s.Count;
        s.Paint = new Color(0.2f, 0.3f, 0.4f);
        s.Placement = Matrix4x4.CreateTranslation(10, 0, 0);
        s.Box(Vector3.Zero, Vector3.One);
        var shape = s.ToShape();
        Assert.All(shape.Colors[..first], c => Assert.Equal(Color.White, c));
        Assert.All(shape.Colors[first..], c => Assert.Equal(new Color(0.2f, 0.3f, 0.4f), c));
        // The second box spans 9.5 to 10.5 in X. The minimum staying at -0.5 shows that the first
        // box was not moved along with it.
        Assert.Equal((new Vector3(-0.5f), new Vector3(10.5f, 0.5f, 0.5f)), (shape.Min, shape.Max));
    }

    public static TheoryData<ModelAsset> ContentModels => new() { new LatheModel(), new BevelBoxModel(), new ExtrusionModel() };

    [Theory]
    [MemberData(nameof(ContentModels))]
    public void TheContentModelsSpanTheUnitCubeAndTheFarDetailCostsNoMore(ModelAsset model)
    {
        foreach (var shape in new[] { model.Near, model.Far })
        {
            // The farthest distance from the origin on each axis, so a model of the right size
            // that sits off centre is caught as well: a Y range of -0.3 to 0.7 gives 0.7.
            var reach = Vector3.Max(Vector3.Abs(shape.Min), Vector3.Abs(shape.Max));
            Assert.True(MathF.Max(reach.X, MathF.Max(reach.Y, reach.Z)) <= 0.5001f, $"{model.GetType().Name} reaches {reach}");
            // the object's scale is its size: the model spans the cube's height, as the primitives do
            Assert.Equal(0.5f, reach.Y, 1e-4f);
        }
        Assert.True(model.Far.TriangleCount <= model.Near.TriangleCount);
        // Reading the property twice must give one and the same mesh, not an equal one built
        // again.
        Assert.Same(model.Near, model.Near);
    }

    [Fact]
    public void AMeshThatPointsPastItsVerticesIsRefused()
    {
        // With a single vertex, the three cases are an index of 1, which is past the end, a
        // missing normal, and two indices, which do not make a whole triangle.
        var one = new[] { Vector3.Zero };
        Assert.Throws<ArgumentException>(() => new MeshShape(one, one, [Color.White], [0, 0, 1]));
        Assert.Throws<ArgumentException>(() => new MeshShape(one, [], [Color.White], []));
        Assert.Throws<ArgumentException>(() => new MeshShape(one, one, [Color.White], [0, 0]));
    }
}
