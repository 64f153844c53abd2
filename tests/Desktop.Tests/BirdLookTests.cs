/*
 * Measures how light the shipped bird templates look without drawing them. Collect gathers a
 * template's mesh renderers, SurfaceArea weighs each part by its size, and LitFromAbove computes
 * its brightness from the material and the default WorldLook. A separate test feeds LitFromAbove a
 * near-black material, to show that the measure can tell dark from light.
 */
using System.Numerics;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;
using SkyBrigade.Host.Tests;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

/// <summary>The shipped birds under the world's light: light-coloured solid bodies and wings, not black shapes.</summary>
public class BirdLookTests
{
    private static readonly WorldLook Look = new();

    /// <summary>Brighter than this, a lit surface reads as a colour against the ground and the buildings.</summary>
    private const float LightEnough = 0.35f;

    [Theory]
    [InlineData("BirdLeader")]
    [InlineData("Bird")]
    public void MostOfABirdsSurfaceIsLitLightAndSolid(string template)
    {
        var world = ShippedScene.Load();
        var bird = world.Scene.Templates.First(t => t.Name == template);
        var renderers = new List<MeshRenderer>();
        Collect(bird.Transform, renderers);
        // Also keeps the share below meaningful: with no parts both sums would be 0, and 0 >= 0
        // would pass.
        Assert.True(renderers.Count >= 5, $"{template} has {renderers.Count} parts: a body, a head and two wings at least");
        float total = 0, light = 0;
        foreach (var r in renderers)
        {
            Assert.NotNull(r.Material);
            Assert.Equal(BlendKind.Opaque, MaterialBlend.Of(r.Material!).Kind);
            float area = SurfaceArea(r.Transform.LossyScale);
            total += area;
            if (LitFromAbove(r.Material!) >= LightEnough) light += area;
        }
        // Weighted by area, not by part count: of a total of 10, at least 7.5 must be light, so
        // small dark details are allowed.
        Assert.True(light >= 0.75f * total, $"only {light / total:P0} of {template}'s surface is lit brighter than {LightEnough}");
    }

    [Fact]
    public void TheCheckSeesANearBlackBodyAsDark()
    {
        var black = new Material { Color = new Color(0.12f, 0.12f, 0.14f) };
        Assert.True(LitFromAbove(black) < 0.15f);
    }

    /// <summary>The luminance of an upward face as the world shader shades it: ambient plus the sun, then emission.</summary>
    private static float LitFromAbove(Material material)
    {
        // The light direction points away from the sun, hence the minus. Clamping at 0 keeps a
        // light from below from darkening the face.
        float diffuse = MathF.Max(Vector3.Dot(Vector3.UnitY, -Vector3.Normalize(Look.LightDirection)), 0f);
        var light = Look.Ambient + Look.LightColor * diffuse;
        var c = new Vector3(material.Color.R, material.Color.G, material.Color.B) * light
            + new Vector3(material.Emission.R, material.Emission.G, material.Emission.B);
        // The Rec. 709 luminance weights, which add up to 1: green counts most and blue least.
        return 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;
    }

    /// <summary>
    /// Treats the scale as the sides of a box: 1 x 2 x 3 gives 2 * (2 + 6 + 3) = 22.
    /// </summary>
    private static float SurfaceArea(Vector3 s) => 2f * (s.X * s.Y + s.Y * s.Z + s.X * s.Z);

    private static void Collect(Transform node, List<MeshRenderer> renderers)
    {
        var r = node.GameObject.GetComponent<MeshRenderer>();
        if (r is not null) renderers.Add(r);
        // Children are visited even when the node itself has no renderer, so grouping nodes don't
        // hide the parts below them.
        foreach (var child in node.Children) Collect(child, renderers);
    }
}
