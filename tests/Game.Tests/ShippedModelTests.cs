/*
 * Checks the fitted models that six scene templates are drawn with. Placements walks the renderers
 * of each template and pairs them with their FittedModel; ModelsInUse reduces that to distinct
 * names for the theories, and Named turns a name back into its model. The remaining tests look at
 * the renderers themselves for scale, vertex totals and shared meshes. They work on one world that
 * is loaded once.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>
/// The models the shipped helicopters and enemies are drawn with: sound solids at both details, fitted to
/// the unit cube, placed undistorted, within their vertex budgets, and one mesh for every copy.
/// </summary>
public class ShippedModelTests
{
    /// <summary>
    /// Static, because xUnit makes a new instance for each test case and reads the member data
    /// without one. The scene is therefore loaded once, and the tests must leave its templates as
    /// they found them.
    /// </summary>
    private static readonly World World = GameScene.Load(new List<string>());

    private static readonly string[] Templates = ["MainHelicopter", "FollowerHelicopter", "Enemy", "EnemyGunner", "Mine", "Pylon"];

    public static TheoryData<string> ModelsInUse()
    {
        var names = new TheoryData<string>();
        var seen = new HashSet<string>();
        foreach (var (asset, _) in Placements())
        {
            // Add returns false for a name already seen, so a model used by several templates
            // gives one theory row, not several.
            if (seen.Add(asset.Name)) names.Add(asset.Name);
        }
        return names;
    }

    private static IEnumerable<(FittedModel Model, MeshRenderer Renderer)> Placements()
    {
        foreach (string template in Templates)
        {
            foreach (var r in RenderersOf(template))
            {
                // Renderers with no model, or with another kind of model, are passed over here;
                // the budget test still counts them.
                if (r.Model is FittedModel model) yield return (model, r);
            }
        }
    }

    private static List<MeshRenderer> RenderersOf(string template)
    {
        var list = new List<MeshRenderer>();
        // Parts that start inactive are included, so they are checked too. First throws when the
        // scene has no template of that name, so a renamed template fails loudly.
        World.Scene.Templates.First(t => t.Name == template).GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private static FittedModel Named(string name) => Placements().First(p => p.Model.Name == name).Model;

    [Theory]
    [MemberData(nameof(ModelsInUse))]
    public void BothDetailsAreClosedSolidsFacingOutWithinTheUnitCube(string name)
    {
        var model = Named(name);
        foreach (var (detail, shape) in new[] { ("near", model.Near), ("far", model.Far) })
        {
            Assert.True(shape.TriangleCount > 0, $"{name} {detail} is empty");
            // Takes the larger distance from the origin on each axis: a minimum of -0.5 and a
            // maximum of 0.3 give 0.5. The extra 0.0001 in the limit allows for rounding.
            var reach = Vector3.Max(Vector3.Abs(shape.Min), Vector3.Abs(shape.Max));
            Assert.True(MathF.Max(reach.X, MathF.Max(reach.Y, reach.Z)) <= 0.5001f, $"{name} {detail} reaches {reach}, outside the unit cube");
            MeshCheck.AssertClosedAndFacingOut(shape, $"{name} {detail}", model.NaturalSize);
        }
        // The two details together fill the cube on every side they have a thickness on: the object's scale is their size.
        var size = Vector3.Max(model.Near.Max, model.Far.Max) - Vector3.Min(model.Near.Min, model.Far.Min);
        // The span must be exactly 0, for a flat model, or 1 to within 0.001. Since it joins both
        // details, one of them may be smaller than the cube as long as the other reaches its
        // sides.
        for (int axis = 0; axis < 3; axis++) Assert.True(size[axis] == 0f || MathF.Abs(size[axis] - 1f) < 1e-3f, $"{name} spans {size}");
    }

    [Theory]
    [MemberData(nameof(ModelsInUse))]
    public void TheFarDetailCostsLessThanTheNearOneAndSwitchesWhenSmallOnScreen(string name)
    {
        var model = Named(name);
        Assert.True(model.Far.VertexCount < model.Near.VertexCount, $"{name}: far {model.Far.VertexCount} vertices, near {model.Near.VertexCount}");
        Assert.True(model.Far.TriangleCount < model.Near.TriangleCount, $"{name}: far {model.Far.TriangleCount} triangles, near {model.Near.TriangleCount}");
        Assert.InRange(model.FarBelow, 8f, 80f);
    }

    [Fact]
    public void EveryModelIsShownAtItsOwnProportions()
    {
        foreach (var (model, renderer) in Placements())
        {
            var scale = renderer.Transform.LocalScale;
            var natural = model.NaturalSize;
            for (int axis = 0; axis < 3; axis++)
            {
                // A flat axis has no proportion to compare, and dividing by its near-zero size
                // would give a meaningless ratio.
                if (natural[axis] < 1e-4f) continue;
                // Scale over natural size must be within 1% of 1: a part 2 long passes at scale
                // 2.01 (0.5% off) and fails at 2.03 (1.5% off).
                Assert.True(MathF.Abs(scale[axis] / natural[axis] - 1f) < 0.01f,
                    $"{renderer.GameObject.Name} ({model.Name}) is scaled {scale}, its parts measure {natural} (centre {model.NaturalCenter})");
            }
        }
    }

    /// <summary>
    /// The columns are template, near vertex budget, far vertex budget and renderer count. The
    /// budgets are upper limits, but the count must match exactly, so adding or removing a part
    /// means changing its row.
    /// </summary>
    [Theory]
    [InlineData("MainHelicopter", 520, 120, 7)]
    [InlineData("FollowerHelicopter", 520, 120, 6)]
    [InlineData("Enemy", 420, 200, 4)]
    [InlineData("EnemyGunner", 520, 200, 4)]
    [InlineData("Mine", 400, 150, 3)]
    [InlineData("Pylon", 600, 300, 3)]
    public void ACopyDrawsFewPartsWithinItsVertexBudget(string template, int nearBudget, int farBudget, int renderers)
    {
        var all = RenderersOf(template);
        Assert.Equal(renderers, all.Count);
        int near = 0, far = 0;
        foreach (var r in all)
        {
            // Such a renderer has already counted towards the expected number of parts, but it has
            // no vertices to add.
            if (r.Model is null) continue;
            near += r.Model.Near.VertexCount;
            // A rotor's blades are not drawn at all once they spin at full blur: the far budget is what a flying copy shows.
            if (r.GameObject.Name != "Blades") far += r.Model.Far.VertexCount;
        }
        Assert.True(near <= nearBudget, $"{template}: {near} vertices near");
        Assert.True(far <= farBudget, $"{template}: {far} vertices far");
    }

    [Fact]
    public void EveryCopyOfAHelicopterSharesOneMeshAPart()
    {
        var a = World.Scene.Templates.First(t => t.Name == "FollowerHelicopter");
        var one = World.Instantiate(a, (Transform?)null);
        var two = World.Instantiate(a, (Transform?)null);
        var first = new List<MeshRenderer>();
        var second = new List<MeshRenderer>();
        one.GetComponentsInChildren(first, includeInactive: true);
        two.GetComponentsInChildren(second, includeInactive: true);
        Assert.Equal(first.Count, second.Count);
        // Pairs the renderers by index, which relies on both copies listing their children in the
        // same order. The renderers must be separate objects while the near mesh is the same
        // reference, not merely an equal one.
        for (int i = 0; i < first.Count; i++)
        {
            Assert.NotSame(first[i], second[i]);
            Assert.Same(first[i].Model!.Near, second[i].Model!.Near);
        }
    }
}
