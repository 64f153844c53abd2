/*
 * Checks that an atmosphere repairs unusable values, so that reading a property back gives
 * something that can be drawn. Each test sets properties through an initializer and compares what
 * the getters return. Paired values, such as fog start and end or disc and glow, are tested
 * together because the repair of one depends on the other.
 */
using System.Numerics;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Engine.Tests;

/// <summary>What an atmosphere gives the renderer when content sets values it cannot draw.</summary>
public class AtmosphereTests
{
    /// <summary>
    /// A start that is NaN becomes 600, a negative one 0, and an end that is not finite 3500. An
    /// end not past the start then moves to start + 1: with 4000 and NaN the end falls back to
    /// 3500, which lies before 4000, and so becomes 4001.
    /// </summary>
    [Theory]
    [InlineData(600f, 3500f, 600f, 3500f)]
    [InlineData(800f, 200f, 800f, 801f)]
    [InlineData(500f, 500f, 500f, 501f)]
    [InlineData(-100f, 2000f, 0f, 2000f)]
    [InlineData(float.NaN, 2000f, 600f, 2000f)]
    [InlineData(300f, float.PositiveInfinity, 300f, 3500f)]
    [InlineData(4000f, float.NaN, 4000f, 4001f)]
    public void TheFogAlwaysEndsPastWhereItStarts(float start, float end, float expectedStart, float expectedEnd)
    {
        var a = new Atmosphere { FogStart = start, FogEnd = end };
        Assert.Equal((expectedStart, expectedEnd), (a.FogStart, a.FogEnd));
    }

    /// <summary>
    /// (3, 0, 4) has length 5 and becomes (0.6, 0, 0.8). A zero vector, or one with a NaN part, has
    /// no direction and gives the fallback instead.
    /// </summary>
    [Theory]
    [InlineData(0f, -2f, 0f, 0f, -1f, 0f)]
    [InlineData(3f, 0f, 4f, 0.6f, 0f, 0.8f)]
    [InlineData(0f, 0f, 0f, -0.174f, -0.017f, -0.985f)]
    [InlineData(float.NaN, -1f, 0f, -0.174f, -0.017f, -0.985f)]
    public void TheLightHasADirectionOfUnitLengthAndWithoutOneFallsAsTheDaysDoes(float x, float y, float z, float ex, float ey, float ez)
    {
        var a = new Atmosphere { LightDirection = new Vector3(x, y, z) };
        // The fallback is written to three decimals and is about 1.0004 long, too far off for a
        // comparison to five decimals, so it is normalized first.
        var expected = Vector3.Normalize(new Vector3(ex, ey, ez));
        Assert.Equal(expected.X, a.LightDirection.X, 5);
        Assert.Equal(expected.Y, a.LightDirection.Y, 5);
        Assert.Equal(expected.Z, a.LightDirection.Z, 5);
    }

    [Fact]
    public void SkyAndGroundAreOpaqueColoursWhileLightMayBeBrighterThanWhite()
    {
        var a = new Atmosphere
        {
            SkyZenith = new Color(1.5f, float.NaN, -0.2f, 0.3f),
            Ground = new Color(0.2f, 0.3f, 0.4f, 0f),
            LightColor = new Vector3(1.6f, float.PositiveInfinity, -1f),
            Ambient = new Vector3(0.5f, 0.5f, 0.5f),
        };
        // Colour parts are held to 0..1 with NaN as 0, and alpha becomes 1 whatever was set. Light
        // keeps its 1.6, and only its infinite and negative parts turn to 0.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), a.SkyZenith);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f), a.Ground);
        Assert.Equal(new Vector3(1.6f, 0f, 0f), a.LightColor);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), a.Ambient);
    }

    /// <summary>
    /// The disc is held to 0..0.5 and the glow to 0..1, with values that are not finite as 0. A
    /// glow smaller than the disc is raised to it: 0.05 with a disc of 0.1 gives 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 0.3f, 0.04f, 0.3f)]
    [InlineData(0f, 0.2f, 0f, 0.2f)]
    [InlineData(-0.1f, 0.2f, 0f, 0.2f)]
    [InlineData(0.9f, 3f, 0.5f, 1f)]
    [InlineData(0.1f, 0.05f, 0.1f, 0.1f)]
    [InlineData(float.NaN, float.PositiveInfinity, 0f, 0f)]
    public void TheDiscAndItsGlowKeepSizesThatCanBeDrawnAndTheGlowNeverLiesInsideTheDisc(float disc, float glow, float expectedDisc, float expectedGlow)
    {
        var a = new Atmosphere { DiscRadius = disc, GlowRadius = glow };
        Assert.Equal((expectedDisc, expectedGlow), (a.DiscRadius, a.GlowRadius));
    }

    [Fact]
    public void TheDiscAndGlowColoursKeepTheirAlphaWithinZeroAndOne()
    {
        var a = new Atmosphere
        {
            DiscColor = new Color(2f, float.NaN, 0.5f, 1.5f),
            GlowColor = new Color(0.5f, 0.5f, -1f, -0.5f),
            GroundAmbient = new Vector3(1.2f, float.NaN, 0.3f),
        };
        // Unlike the sky's, these alphas are clamped rather than forced to 1: 1.5 gives 1 and -0.5
        // gives 0.
        Assert.Equal(new Color(1f, 0f, 0.5f, 1f), a.DiscColor);
        Assert.Equal(new Color(0.5f, 0.5f, 0f, 0f), a.GlowColor);
        Assert.Equal(new Vector3(1.2f, 0f, 0.3f), a.GroundAmbient);
    }
}
