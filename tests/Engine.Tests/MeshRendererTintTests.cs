/*
 * Checks how MeshRenderer blends a base colour towards its Tint by TintAmount, including amounts
 * out of range.
 */
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Engine.Tests;

public class MeshRendererTintTests
{
    private static readonly Color Purple = new(0.55f, 0.2f, 0.7f, 0.4f);

    /// <summary>
    /// At 0.5 red is 0.55 + (1 - 0.55) * 0.5 = 0.775. Amounts of -3 and NaN act as 0, and 7 acts as
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.55f, 0.2f, 0.7f)]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.775f, 0.6f, 0.85f)]
    [InlineData(-3f, 0.55f, 0.2f, 0.7f)]
    [InlineData(7f, 1f, 1f, 1f)]
    [InlineData(float.NaN, 0.55f, 0.2f, 0.7f)]
    public void TheTintBlendsTheBaseColourByItsAmountKeptWithinZeroToOneAndKeepsTheBasesAlpha(float amount, float r, float g, float b)
    {
        var renderer = new MeshRenderer { Tint = Color.White, TintAmount = amount };
        var drawn = renderer.TintedColor(Purple);
        Assert.Equal(r, drawn.R, 5);
        Assert.Equal(g, drawn.G, 5);
        Assert.Equal(b, drawn.B, 5);
        // Compared without a tolerance, since alpha must be carried over and not blended.
        Assert.Equal(0.4f, drawn.A);
        Assert.InRange(renderer.TintAmount, 0f, 1f);
    }

    [Fact]
    public void NoTintIsTheBaseColourExactly()
    {
        var renderer = new MeshRenderer { Tint = Color.Red };
        Assert.Equal(Purple, renderer.TintedColor(Purple));
        // Going up and back to 0 must leave no trace in the result.
        renderer.TintAmount = 0.3f;
        renderer.TintAmount = 0f;
        Assert.Equal(Purple, renderer.TintedColor(Purple));
    }
}
