/*
 * Checks how MaterialBlend.Of derives the blend kind, factors, depth flags and cutoff from a
 * material's properties, and how ToGl translates factor numbers. Materials come from InMode, which
 * uses the game's own switcher, or are built bare with a single property set to show what that
 * property decides alone.
 */
using common;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Engine.Rendering;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

public class MaterialBlendTests
{
    /// <summary>A material authored in another mode, switched at run time by the game's blend-mode switcher.</summary>
    private static Material InMode(int mode)
    {
        var m = new Material();
        // The starting mode differs from the one asked for, so the second call has to overwrite
        // what the first left behind.
        BlendModeUtils.SetBlendMode(m, mode == 2 ? BlendModeUtils.Mode.Transparent : BlendModeUtils.Mode.Fade);
        BlendModeUtils.SetBlendMode(m, (BlendModeUtils.Mode)mode);
        return m;
    }

    /// <summary>
    /// Modes 2 and 3 differ only in the source factor: at alpha 0.5, factor 5 adds half of the
    /// source colour and factor 1 all of it.
    /// </summary>
    [Theory]
    [InlineData(0, BlendKind.Opaque, 1, 0, true)]
    [InlineData(1, BlendKind.Cutout, 1, 0, true)]
    [InlineData(2, BlendKind.Blended, 5, 10, false)]
    [InlineData(3, BlendKind.Blended, 1, 10, false)]
    public void EachModeIsDrawnAsItsPropertiesDescribe(int mode, BlendKind kind, int src, int dst, bool depthWrite)
    {
        var blend = MaterialBlend.Of(InMode(mode));
        Assert.Equal((kind, src, dst, depthWrite), (blend.Kind, blend.SourceFactor, blend.DestinationFactor, blend.DepthWrite));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(MaterialBlend.ZTestAlways, false)]
    [InlineData(4, true)]
    public void ABlendedMaterialSkipsTheDepthTestOnlyWhenItAsksToAlwaysPass(int? zTest, bool tested)
    {
        // The queue alone makes this material blended, so the depth test result depends on _ZTest
        // only; null leaves that property unset.
        var m = new Material { RenderQueue = 4000 };
        if (zTest is int z) m.SetInt("_ZTest", z);
        Assert.Equal(tested, MaterialBlend.Of(m).DepthTest);
        Assert.True(MaterialBlend.Of(new Material()).DepthTest, "an opaque material is always depth-tested");
    }

    [Fact]
    public void APlainMaterialIsOpaqueAndATransparentQueueAloneBlendsWithSourceAlpha()
    {
        Assert.Equal(BlendKind.Opaque, MaterialBlend.Of(new Material()).Kind);
        var queued = MaterialBlend.Of(new Material { RenderQueue = 3000 });
        Assert.Equal((BlendKind.Blended, 5, 10, false), (queued.Kind, queued.SourceFactor, queued.DestinationFactor, queued.DepthWrite));
    }

    [Fact]
    public void TheCutoffComesFromTheMaterialOrDefaultsToAHalf()
    {
        var m = InMode(1);
        Assert.Equal(0.5f, MaterialBlend.Of(m).Cutoff);
        // Of reads the material afresh on each call, so a later change shows in the next result.
        m.SetFloat("_Cutoff", 0.2f);
        Assert.Equal(0.2f, MaterialBlend.Of(m).Cutoff);
    }

    /// <summary>
    /// A number outside the known factors, such as 42, falls back to one instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 0x0302)]
    [InlineData(10, 0x0303)]
    [InlineData(42, 1)]
    public void EngineFactorNumbersMapToGlFactors(int factor, int gl) => Assert.Equal(gl, MaterialBlend.ToGl(factor));
}
