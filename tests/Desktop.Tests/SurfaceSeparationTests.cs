using System.Numerics;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Cameras;
using SkyBrigade.Engine.Rendering;
using SkyBrigade.Host.Tests;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>
/// Surfaces that look the same way and overlap must lie far enough apart for the depth buffer to keep
/// them apart wherever they can be seen; closer ones stripe and shimmer (z-fighting).
/// </summary>
public class SurfaceSeparationTests
{
    private static readonly Material GroundMaterial = new();
    private static readonly WorldLook Look = new();

    [Fact]
    public void NoTwoSurfacesOfTheRunningCourseFight()
    {
        var world = ShippedScene.Load();
        world.StepFrames(3);
        var faces = new List<FlatFace> { Ground() };
        var objects = new List<GameObject>();
        world.Scene.CollectObjects(objects);
        foreach (var go in objects) AddRenderer(go, faces, activeOnly: true);
        AssertNoFights(faces, BudgetOf(Camera.Main!));
    }

    [Fact]
    public void NoTwoSurfacesOfAnyTemplateFight()
    {
        var world = ShippedScene.Load();
        var budget = BudgetOf(Camera.Main!);
        foreach (var template in world.Scene.Templates)
        {
            // each part as it can be shown (a gate shows its positive or its negative panel, never both),
            // at the template's own origin, so without the ground
            var faces = new List<FlatFace>();
            Walk(template.Transform, faces);
            AssertNoFights(faces, budget);
        }
    }

    [Theory]
    [InlineData(0.1f, 10f, true)] // a road a tenth of a unit above the ground fights far away
    [InlineData(1f, 10f, false)]
    [InlineData(1f, 1f, true)] // a near clip of 1 wastes the precision: even a unit is too close
    public void ARoadFightsWithTheGroundWhenItLiesTooCloseForTheNearClip(float height, float nearClip, bool fights)
    {
        var road = new FlatFace("Road", new Material(), new Vector3(0, height, 5000), Vector3.UnitY, new Vector3(45, 0, 0), new Vector3(0, 0, 5000));
        var budget = new DepthBudget(nearClip, 9000f, Look.FogEnd, DepthBudget.SharpestFocal);
        Assert.Equal(fights, FindFights([Ground(), road], budget).Count > 0);
    }

    [Fact]
    public void APanelFlushWithItsFrameFightsAndOneReachingIntoTheFrameDoesNot()
    {
        var frame = new Material();
        var budget = new DepthBudget(10f, 9000f, Look.FogEnd, DepthBudget.SharpestFocal);
        // a post whose inner face is at x = 20.5 and a panel 0.5 deep whose edge lies on it, or inside the post
        var post = new FlatFace("Post", frame, new Vector3(20.5f, 30, 0), -Vector3.UnitX, new Vector3(0, 23, 0), new Vector3(0, 0, 1.5f));
        var flush = new FlatFace("Panel", new Material(), new Vector3(20.5f, 30, 0), -Vector3.UnitX, new Vector3(0, 20.5f, 0), new Vector3(0, 0, 0.25f));
        var inside = flush with { Centre = new Vector3(21.5f, 30, 0) };
        Assert.Single(FindFights([post, flush], budget));
        Assert.Empty(FindFights([post, inside], budget));
        // one material looks the same on both, so nothing shows
        Assert.Empty(FindFights([post, flush with { Material = frame }], budget));
    }

    [Fact]
    public void ASmallPartNeedsLessRoomThanAWideOne()
    {
        var budget = new DepthBudget(10f, 9000f, Look.FogEnd, DepthBudget.SharpestFocal);
        // a mast half a unit thick is a speck long before the depth buffer runs out; a road never is
        Assert.True(budget.Gap(0.5f) < 0.05f);
        Assert.Equal(DepthBudget.StepsApart * budget.DepthStep(Look.FogEnd), budget.Gap(90f));
        // at 3000 units a near clip of 1 gives about half a unit per step
        Assert.InRange(new DepthBudget(1f, 9000f, Look.FogEnd, DepthBudget.SharpestFocal).DepthStep(3000f), 0.5f, 0.56f);
    }

    private static DepthBudget BudgetOf(Camera camera) => new(camera.NearClip, camera.FarClip, Look.FogEnd, DepthBudget.SharpestFocal);

    /// <summary>The renderer's own ground: level, facing up and reaching past anything the camera can see.</summary>
    private static FlatFace Ground() =>
        new("ground", GroundMaterial, new Vector3(0, Look.GroundHeight, 0), Vector3.UnitY, new Vector3(1e6f, 0, 0), new Vector3(0, 0, 1e6f));

    private static void Walk(Transform node, List<FlatFace> faces)
    {
        if (!node.GameObject.ActiveSelf) return;
        AddRenderer(node.GameObject, faces, activeOnly: false);
        foreach (var child in node.Children) Walk(child, faces);
    }

    private static void AddRenderer(GameObject go, List<FlatFace> faces, bool activeOnly)
    {
        if (activeOnly && !go.ActiveInHierarchy) return;
        var renderer = go.GetComponent<MeshRenderer>();
        if (renderer is null || !renderer.Enabled) return;
        FlatFace.Collect(renderer, PathOf(go.Transform), faces);
    }

    private static string PathOf(Transform t) => t.Parent is null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    private static void AssertNoFights(List<FlatFace> faces, DepthBudget budget)
    {
        var fights = FindFights(faces, budget);
        Assert.True(fights.Count == 0, $"{fights.Count} pairs of surfaces too close together, e.g.\n" + string.Join("\n", fights.Take(12)));
    }

    /// <summary>Pairs of differently coloured faces that face the same way, overlap and lie closer than the budget allows.</summary>
    private static List<string> FindFights(List<FlatFace> faces, DepthBudget budget)
    {
        var fights = new List<string>();
        for (int i = 0; i < faces.Count; i++)
        {
            var a = faces[i];
            if (IsHidden(a)) continue;
            for (int j = i + 1; j < faces.Count; j++)
            {
                var b = faces[j];
                if (ReferenceEquals(a.Material, b.Material) || IsHidden(b)) continue;
                if (a.OverlapGap(b) is not float apart) continue;
                float needed = budget.Gap(MathF.Min(a.Span, b.Span));
                if (apart < needed) fights.Add($"{a.Owner} and {b.Owner}: {apart:F3} apart, {needed:F3} needed, at {a.Centre}");
            }
        }
        return fights;
    }

    /// <summary>
    /// The camera stays above the ground, so a face on or under it is never seen, unless it faces up: then
    /// it lies on the ground or just under it and fights with it.
    /// </summary>
    private static bool IsHidden(in FlatFace face) =>
        face.Normal.Y < 0.5f && face.IsAtOrBelow(Look.GroundHeight);
}
