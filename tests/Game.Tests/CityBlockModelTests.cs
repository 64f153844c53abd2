/*
 * Builds city block models and inspects their two meshes, Near and Far, as plain vertex data. The
 * shipped recipes are taken from the loaded scene's assets and checked for size and cost; small
 * recipes made by Recipe vary one setting or another and are checked for windows and seeds.
 * Windows are recognised purely by vertex colour, so the window colours must differ from the wall
 * colour.
 */
using System.Numerics;
using skybrigade;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Game.Tests;

/// <summary>
/// The far city's block recipes as shipped and in small variations: inside the unit cube with the tallest
/// roof at its top, cheap enough to stand by the hundred, windows only in the near detail and only on the
/// faces the camera sees (the front, and the side towards the course when the block stands left of it), lit as the share asks.
/// </summary>
public class CityBlockModelTests
{
    private const float Epsilon = 1e-4f;
    private static readonly Color Lit = new(1f, 0.9f, 0.2f, 1f);
    private static readonly Color Dark = new(0.1f, 0.1f, 0.3f, 1f);

    /// <summary>
    /// Gathers the recipes from the assets themselves, so a newly shipped block becomes a test case
    /// without an edit here.
    /// </summary>
    public static TheoryData<string> ShippedRecipes()
    {
        var data = new TheoryData<string>();
        foreach (var asset in ShippedWorld().Assets.All)
        {
            if (asset is CityBlockModel) data.Add(asset.Name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedRecipes))]
    public void AShippedBlockFillsTheUnitCubeToItsTallestRoofAndStaysCheap(string name)
    {
        // Loads the scene again and picks the first asset of that name; the cast fails if that is
        // something other than a block.
        var model = (CityBlockModel)ShippedWorld().Assets.All.First(a => a.Name == name);
        foreach (var shape in new[] { model.Near, model.Far })
        {
            // Height must fill the cube from bottom to top, whereas width and depth only have to
            // stay inside it.
            Assert.Equal(-0.5f, shape.Min.Y, Epsilon);
            Assert.Equal(0.5f, shape.Max.Y, Epsilon);
            Assert.True(shape.Min.X >= -0.5f - Epsilon && shape.Max.X <= 0.5f + Epsilon && shape.Min.Z >= -0.5f - Epsilon && shape.Max.Z <= 0.5f + Epsilon,
                $"{name} leaves the unit cube: {shape.Min}..{shape.Max}");
        }
        Assert.InRange(model.Near.VertexCount, 1, 640);
        Assert.InRange(model.Far.VertexCount, 1, 200);
        // In whole numbers this means under three quarters: a near mesh of 200 vertices allows at
        // most 149 in the far one.
        Assert.True(model.Far.VertexCount * 4 < model.Near.VertexCount * 3, $"{name}: far {model.Far.VertexCount}, near {model.Near.VertexCount}");
        Assert.True(model.FarBelow > 0f, $"{name} never switches to its far detail");
    }

    [Theory]
    [InlineData(0f, 0.3f, 2, 2)]
    [InlineData(1f, 0f, 3, 2)]
    [InlineData(0.5f, 1f, 1, 1)]
    [InlineData(0.5f, 0.5f, 4, 4)]
    public void WindowsShowOnTheFacesTheCameraSeesLitAsTheShareAsks(float litShare, float columnShare, int across, int deep)
    {
        var model = Recipe(litShare, columnShare, across, deep);
        var near = model.Near;
        int lit = 0, dark = 0;
        for (int i = 0; i < near.VertexCount; i++)
        {
            var c = near.Colors[i];
            // Walls and roofs are passed over; only vertices in one of the two window colours are
            // judged.
            if (c != Lit && c != Dark) continue;
            if (c == Lit) lit++;
            else dark++;
            var n = near.Normals[i];
            // A normal towards -Z is the front, one towards +X the side facing the course.
            Assert.True(n.Z < -0.99f || n.X > 0.99f, $"a window faces {n}");
        }
        // A window is a rectangle of four vertices, so any other remainder means a broken or
        // half-coloured one.
        Assert.Equal(0, near.Colors.Count(c => c == Lit || c == Dark) % 4);
        if (litShare == 0f) Assert.Equal(0, lit);
        if (litShare == 1f) Assert.Equal(0, dark);
        if (litShare == 0.5f) Assert.True(lit > 0 && dark > 0, $"{lit} lit, {dark} dark");
        // The far detail drops windows altogether, whatever the shares say.
        Assert.DoesNotContain(model.Far.Colors, c => c == Lit || c == Dark);
    }

    [Fact]
    public void RecipesWithAnotherSeedRaiseOtherBuildings()
    {
        var a = Recipe(0.5f, 0.3f, 2, 2);
        // The seed is set before Near is first read, and nothing else differs from the first
        // recipe.
        var b = Recipe(0.5f, 0.3f, 2, 2).Set("_seed", 9);
        // The same recipe must build the same vertices again; only then does the difference below
        // come from the seed.
        Assert.Equal(a.Near.Positions, Recipe(0.5f, 0.3f, 2, 2).Near.Positions);
        Assert.NotEqual(a.Near.Positions, b.Near.Positions);
    }

    /// <summary>
    /// Set writes a private field and hands the model back, which allows the chain. The single grey
    /// wall colour matches neither window colour.
    /// </summary>
    private static CityBlockModel Recipe(float litShare, float columnShare, int across, int deep) =>
        new CityBlockModel().Set("_litShare", litShare).Set("_columnShare", columnShare).Set("_lotsAcross", across).Set("_lotsDeep", deep)
            .Set("_windows", Lit).Set("_darkWindows", Dark).Set("_walls", new List<Color> { new(0.5f, 0.5f, 0.5f, 1f) });

    private static World ShippedWorld() => GameScene.Load(new List<string>());
}
