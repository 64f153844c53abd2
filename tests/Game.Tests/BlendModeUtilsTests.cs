/*
 * Checks that BlendModeUtils.SetBlendMode writes the complete blend state of a material for each
 * of its four modes. Most tests start from Scrambled, whose settings are wrong for every mode, so
 * a setting the switcher forgets shows up as a leftover. Take condenses a material into a
 * Snapshot, which lets tests compare the state before and after a call in one assertion.
 */
using common;
using SkyBrigade.Engine.Rendering;
using Xunit;
using Mode = common.BlendModeUtils.Mode;

namespace SkyBrigade.Game.Tests;

public class BlendModeUtilsTests
{
    /// <summary>
    /// SetBlendMode switches these three keywords, and at most one of them is on after a valid
    /// mode: none for Opaque, one for each of the others.
    /// </summary>
    private static readonly string[] AlphaKeywords = ["_ALPHATEST_ON", "_ALPHABLEND_ON", "_ALPHAPREMULTIPLY_ON"];

    /// <summary>A material whose every blend setting is wrong for all four modes, so each one must be written.</summary>
    private static Material Scrambled()
    {
        var m = new Material { Name = "M", RenderQueue = 1234 };
        m.SetFloat("_Mode", 9);
        m.SetInt("_SrcBlend", 7);
        m.SetInt("_DstBlend", 7);
        m.SetInt("_ZWrite", 7);
        m.SetOverrideTag("RenderType", "Scrambled");
        foreach (var k in AlphaKeywords) m.EnableKeyword(k);
        m.EnableKeyword("_EMISSION");
        return m;
    }

    /// <summary>
    /// Record equality compares the members by value. The keywords are held as one string because a
    /// collection member would be compared by reference and two equal snapshots would differ.
    /// </summary>
    private sealed record Snapshot(float Mode, string RenderType, int Src, int Dst, int ZWrite, string Keywords, int Queue);

    /// <summary>
    /// Sorting the keywords makes the snapshot independent of the order in which they were enabled.
    /// </summary>
    private static Snapshot Take(Material m) => new(
        m.GetFloat("_Mode"), m.GetTag("RenderType"), m.GetInt("_SrcBlend"), m.GetInt("_DstBlend"), m.GetInt("_ZWrite"),
        string.Join(",", m.Keywords.Order()), m.RenderQueue);

    [Theory]
    [InlineData(Mode.Opaque, 0f, "", 1, 0, 1, false, false, false, -1)]
    [InlineData(Mode.Cutout, 1f, "TransparentCutout", 1, 0, 1, true, false, false, 2450)]
    [InlineData(Mode.Fade, 2f, "Transparent", 5, 10, 0, false, true, false, 3000)]
    [InlineData(Mode.Transparent, 3f, "Transparent", 1, 10, 0, false, false, true, 3000)]
    public void EachModeWritesEverySetting(Mode mode, float modeValue, string renderType, int src, int dst, int zWrite,
        bool alphaTest, bool alphaBlend, bool premultiply, int queue)
    {
        var m = Scrambled();
        BlendModeUtils.SetBlendMode(m, mode);
        Assert.Equal(modeValue, m.GetFloat("_Mode"));
        Assert.Equal(renderType, m.GetTag("RenderType"));
        Assert.Equal(src, m.GetInt("_SrcBlend"));
        Assert.Equal(dst, m.GetInt("_DstBlend"));
        Assert.Equal(zWrite, m.GetInt("_ZWrite"));
        Assert.Equal(alphaTest, m.IsKeywordEnabled("_ALPHATEST_ON"));
        Assert.Equal(alphaBlend, m.IsKeywordEnabled("_ALPHABLEND_ON"));
        Assert.Equal(premultiply, m.IsKeywordEnabled("_ALPHAPREMULTIPLY_ON"));
        Assert.Equal(queue, m.RenderQueue);
        // Keywords that are not the switcher's stay as they were.
        Assert.True(m.IsKeywordEnabled("_EMISSION"));
        // What the renderer makes of it.
        Assert.Equal(mode is Mode.Fade or Mode.Transparent, m.IsBlended);
        Assert.Equal(mode == Mode.Cutout, m.IsAlphaTested);
        Assert.Equal(mode == Mode.Transparent, m.IsPremultiplied);
    }

    [Fact]
    public void OpaqueAfterFadeRestoresOpaqueDrawing()
    {
        // A fresh material is used here instead of Scrambled, so the expected keyword string is
        // empty, without _EMISSION.
        var m = new Material { Name = "M" };
        BlendModeUtils.SetBlendMode(m, Mode.Fade);
        BlendModeUtils.SetBlendMode(m, Mode.Opaque);
        Assert.Equal(new Snapshot(0f, "", 1, 0, 1, "", -1), Take(m));
        Assert.False(m.IsBlended);
        // The stored queue is -1 at this point, and the effective queue then resolves to the
        // opaque one.
        Assert.Equal(Material.OpaqueQueue, m.EffectiveRenderQueue);
    }

    [Theory]
    [InlineData(Mode.Opaque)]
    [InlineData(Mode.Cutout)]
    [InlineData(Mode.Fade)]
    [InlineData(Mode.Transparent)]
    public void TheSameModeTwiceLeavesTheMaterialAsAfterOnce(Mode mode)
    {
        var m = Scrambled();
        BlendModeUtils.SetBlendMode(m, mode);
        var once = Take(m);
        BlendModeUtils.SetBlendMode(m, mode);
        Assert.Equal(once, Take(m));
        // Scrambled has already enabled the alpha keywords, so a mode enables one that is already
        // on. It must still be listed only once.
        Assert.Equal(m.Keywords.Count, m.Keywords.Distinct().Count());
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void AValueOutsideTheEnumOnlySetsModeValue(int value)
    {
        var m = Scrambled();
        // Starting from Cutout gives a known valid state that the unknown value must leave alone.
        BlendModeUtils.SetBlendMode(m, Mode.Cutout);
        var before = Take(m);
        BlendModeUtils.SetBlendMode(m, (Mode)value);
        // C# allows a cast of any int to the enum. For 4, the expected snapshot has _Mode 4 and
        // all else as Cutout left it, such as queue 2450.
        Assert.Equal(before with { Mode = value }, Take(m));
    }
}
