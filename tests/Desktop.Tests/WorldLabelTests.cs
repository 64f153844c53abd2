/*
 * Checks the arithmetic behind labels drawn in the world by calling the helpers of WorldTextDrawer
 * and TextPainter directly on plain values. It covers a label's pixel size, its fading when small,
 * when covered by nearer labels and in fog, and the strength of its outline. SortFarToNear and
 * FadeCovered work in place on the caller's array, and the fading is tested on labels ordered far
 * to near.
 */
using System.Numerics;
using SkyBrigade.Desktop.Render;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

public class WorldLabelTests
{
    /// <summary>
    /// The default box is 40 by 20 pixels, twice the half extents; the overlap shares expected
    /// below rest on it.
    /// </summary>
    private static WorldLabel Label(float x, float y, float depth, float alpha = 1f, float halfWidth = 20f, float halfHeight = 10f) =>
        new() { Centre = new Vector2(x, y), HalfExtent = new Vector2(halfWidth, halfHeight), Depth = depth, Alpha = alpha, PixelSize = 20f };

    [Theory]
    // world height, pixels per unit -> pixel size: as tall as the geometry, never enlarged, capped near the camera
    [InlineData(14f, 0.5f, 7f)]
    [InlineData(14f, 2f, 28f)]
    [InlineData(14f, 100f, 160f)]
    [InlineData(0f, 2f, 0f)]
    [InlineData(14f, 0f, 0f)]
    public void ALabelIsAsTallAsItsWorldHeightThereUpToACap(float height, float pixelsPerUnit, float expected)
    {
        // The size is height times pixels per unit up to the cap: 14 * 0.5 = 7, while 14 * 100 =
        // 1400 is held at 160.
        Assert.Equal(expected, WorldTextDrawer.PixelSize(height, pixelsPerUnit, WorldTextDrawer.DefaultMaxPixelSize), 4);
    }

    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(14f, 1f)]
    [InlineData(10.5f, 0.5f)]
    [InlineData(7f, 0f)]
    [InlineData(3f, 0f)]
    public void ALabelFadesOutAsItShrinksBelowTheReadableSize(float pixelSize, float expected)
    {
        // The cases fit a straight ramp from 0 at 7 pixels to 1 at 14: (10.5 - 7) / (14 - 7) =
        // 0.5.
        Assert.Equal(expected, WorldTextDrawer.Legibility(pixelSize, WorldTextDrawer.DefaultMinPixelSize), 4);
    }

    [Fact]
    public void SortedFarToNearTheNearestComesLastAndFadesFarOnesByWhatItCovers()
    {
        var labels = new[]
        {
            Label(100, 100, depth: 300),             // nearest: drawn last, never dimmed
            Label(100, 100, depth: 900),             // right behind it: hidden
            Label(120, 100, depth: 600),             // half under the nearest: half gone
            Label(400, 400, depth: 1200),            // apart from all: untouched
            Label(400, 400, depth: 1500, alpha: 0.8f), // behind the untouched one
        };
        WorldTextDrawer.SortFarToNear(labels, labels.Length);
        Assert.Equal([1500f, 1200f, 900f, 600f, 300f], labels.Select(l => l.Depth));

        WorldTextDrawer.FadeCovered(labels, labels.Length);
        // Sorting has moved the labels, so they are found by depth; Single throws on a duplicate,
        // so the depths must stay distinct.
        float AlphaAt(float depth) => labels.Single(l => l.Depth == depth).Alpha;
        Assert.Equal(1f, AlphaAt(300), 4);
        // This label spans x from 100 to 140 and the nearest one 80 to 120, so 20 of its 40 pixels
        // are covered by a fully opaque label.
        Assert.Equal(0.5f, AlphaAt(600), 4);
        Assert.Equal(0f, AlphaAt(900), 4);
        Assert.Equal(1f, AlphaAt(1200), 4);
        Assert.Equal(0f, AlphaAt(1500), 4);
    }

    [Fact]
    public void AFaintNearLabelHidesAFarOneOnlyAsMuchAsItShows()
    {
        var labels = new[] { Label(0, 0, depth: 2000), Label(0, 0, depth: 1000, alpha: 0.3f) };
        WorldTextDrawer.FadeCovered(labels, labels.Length);
        // The far label keeps what the near one lets through: 1 * (1 - 0.3) = 0.7.
        Assert.Equal(0.7f, labels[0].Alpha, 4);
        Assert.Equal(0.3f, labels[1].Alpha, 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.75f)]
    [InlineData(0.4f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void TheOutlineFadesWithItsTextAndNeverCoversMoreThanTheTextDoes(float alpha)
    {
        float each = TextPainter.OutlineAlpha(alpha);
        // Four layers of opacity a together cover 1 - (1 - a)^4. For full text a is 0.8, giving 1
        // - 0.2^4 = 0.9984, inside the 0.01 allowed below alpha; above it only rounding is
        // tolerated.
        float stacked = 1f - MathF.Pow(1f - each, 4f);
        Assert.InRange(stacked, alpha - 0.01f, alpha + 1e-4f);
        if (alpha == 1f) Assert.Equal(0.8f, each, 3);
    }

    [Fact]
    public void LabelsFadeWithTheFogOfTheGeometryFromItsStartToItsEnd()
    {
        var look = new WorldLook { FogStart = 600f, FogEnd = 3500f };
        Assert.Equal(0f, WorldTextDrawer.FogAmount(look, 100f));
        Assert.Equal(0f, WorldTextDrawer.FogAmount(look, 600f));
        // Halfway along the fog: (2050 - 600) / (3500 - 600) = 0.5. Distances outside that span
        // are held at 0 or 1.
        Assert.Equal(0.5f, WorldTextDrawer.FogAmount(look, 2050f), 4);
        Assert.Equal(1f, WorldTextDrawer.FogAmount(look, 3500f));
        Assert.Equal(1f, WorldTextDrawer.FogAmount(look, 9000f));
    }
}
