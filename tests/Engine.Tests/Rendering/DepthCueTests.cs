/*
 * Checks the arithmetic of the depth cues: shadow opacity by height, the camera's near fade by
 * distance, and the direction of the shadow light. These tests call the calculation directly, and
 * their rows include NaN, empty ranges and values out of range. The last test builds a small
 * object tree instead, to see that a view fade reaches the renderers beneath its object and no
 * others.
 */
using System.Numerics;
using SkyBrigade.Engine.Cameras;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Engine.Tests;

/// <summary>The numbers behind the shadows and the fades: how dark, how far, which way.</summary>
public class DepthCueTests
{
    /// <summary>
    /// The opacity falls in a straight line: at 400 of 1600 it is 0.6 * (1 - 400/1600) = 0.45.
    /// Heights below the surface or NaN give no shadow, a fade height of 0 turns the thinning off,
    /// and the opacity itself is held to 0..1.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 1600f, 0f, 0.6f)]
    [InlineData(0.6f, 1600f, 400f, 0.45f)]
    [InlineData(0.6f, 1600f, 600f, 0.375f)]
    [InlineData(0.6f, 1600f, 1600f, 0f)]
    [InlineData(0.6f, 1600f, 5000f, 0f)]
    [InlineData(0.6f, 1600f, -1f, 0f)]
    [InlineData(0.6f, 1600f, float.NaN, 0f)]
    [InlineData(0.6f, 0f, 900f, 0.6f)]
    [InlineData(3f, 1600f, 0f, 1f)]
    [InlineData(-0.5f, 1600f, 0f, 0f)]
    public void AShadowIsFullAtTheSurfaceAndThinsOutToNothingAtItsFadeHeight(float opacity, float fadeHeight, float height, float expected)
    {
        var caster = new ShadowCaster { Opacity = opacity, FadeHeight = fadeHeight };
        Assert.Equal(expected, caster.OpacityAt(height), 4);
    }

    [Fact]
    public void AHigherObjectCastsAFainterShadowSoTwoHeightsNeverLookAlike()
    {
        var caster = new ShadowCaster { Opacity = 0.6f, FadeHeight = 1600f };
        Assert.True(caster.OpacityAt(400f) > caster.OpacityAt(599f));
    }

    /// <summary>
    /// Halfway through the band, (77.5 - 45) / (110 - 45) = 0.5. A band of no width has nothing to
    /// divide by and gives 1 for the distance of 60, while a NaN distance hides.
    /// </summary>
    [Theory]
    [InlineData(0f, 45f, 110f, 0f)]
    [InlineData(45f, 45f, 110f, 0f)]
    [InlineData(77.5f, 45f, 110f, 0.5f)]
    [InlineData(110f, 45f, 110f, 1f)]
    [InlineData(500f, 45f, 110f, 1f)]
    [InlineData(60f, 45f, 45f, 1f)]
    [InlineData(60f, 0f, 0f, 1f)]
    [InlineData(float.NaN, 45f, 110f, 0f)]
    public void TheNearFadeHidesWithinItsStartShowsFromItsEndAndEasesBetween(float distance, float start, float end, float expected)
    {
        Assert.Equal(expected, Camera.NearFade(distance, start, end), 4);
    }

    [Fact]
    public void TheNearFadeRisesSteadilyThroughItsBand()
    {
        // Starting below any fade value lets the first sample pass. Equal neighbours are allowed,
        // so the test rules out a fall, not a flat stretch.
        float last = -1f;
        for (float d = 45f; d <= 110f; d += 5f)
        {
            float f = Camera.NearFade(d, 45f, 110f);
            Assert.True(f >= last, $"the fade falls back at {d}");
            last = f;
        }
    }

    /// <summary>
    /// The first row has length 0.9964, so -0.78 becomes -0.7828. The row (1, -0.1, 0) does point
    /// down a little, yet counts as level and gives straight down.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.78f, 0.62f, 0f, -0.7828f, 0.6222f)]
    [InlineData(0f, -5f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f)]
    [InlineData(1f, -0.1f, 0f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(float.NaN, -1f, 0f, 0f, -1f, 0f)]
    public void TheShadowLightAlwaysPointsDownAtUnitLengthAndALevelOrUpwardOneFallsStraightDown(float x, float y, float z, float ex, float ey, float ez)
    {
        var d = new ShadowLight { Direction = new Vector3(x, y, z) }.Direction;
        Assert.Equal(ex, d.X, 3);
        Assert.Equal(ey, d.Y, 3);
        Assert.Equal(ez, d.Z, 3);
    }

    [Fact]
    public void AViewFadeReachesEveryRendererOfItsTreeHiddenOnesTooAndANewOpacityReplacesTheOld()
    {
        var log = new List<string>();
        // Filled inside the scene callback, so they are usable only once WithScene has run it.
        MeshRenderer body = null!, hidden = null!, outside = null!;
        ViewFade fade = null!;
        TestWorld.WithScene(log, scene =>
        {
            var root = scene.CreateGameObject("Helicopter");
            fade = root.AddComponent<ViewFade>();
            body = scene.CreateGameObject("Body", root.Transform).AddComponent<MeshRenderer>();
            var rotor = scene.CreateGameObject("Rotor", root.Transform);
            var blade = scene.CreateGameObject("Blade", rotor.Transform);
            hidden = blade.AddComponent<MeshRenderer>();
            // Deactivated before the fade is set, and two levels below the root, so the search
            // must go through the whole tree and include inactive objects.
            blade.SetActive(false);
            outside = scene.CreateGameObject("Other").AddComponent<MeshRenderer>();
        });
        fade.SetOpacity(0.3f);
        Assert.Equal(0.3f, body.Opacity);
        Assert.Equal(0.3f, hidden.Opacity);
        Assert.Equal(1f, outside.Opacity);
        // Returning to exactly 1 shows that the value is replaced; multiplying it into the old one
        // would leave 0.3.
        fade.SetOpacity(1f);
        Assert.Equal(1f, body.Opacity);
        Assert.Equal(1f, hidden.Opacity);
        fade.SetOpacity(float.NaN);
        Assert.Equal(1f, body.Opacity);
        fade.SetOpacity(-2f);
        Assert.Equal(0f, body.Opacity);
    }
}
