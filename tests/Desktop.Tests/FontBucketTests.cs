/*
 * Checks how FontBuckets maps a wanted text size to one of a limited set of atlas sizes. IndexFor
 * picks the bucket and SizeAt gives its pixel size, while Snap rounds an interface size to an
 * atlas size. The tests sweep the whole range for closeness and order, then try chosen and
 * unusable sizes.
 */
using SkyBrigade.Desktop.Render;
using Xunit;

namespace SkyBrigade.Desktop.Tests;

public class FontBucketTests
{
    [Fact]
    public void EverySizeIsDrawnFromAnAtlasCloseToItAndLargerSizesNeverTakeSmallerAtlases()
    {
        // Below every valid index, so the first size may take bucket 0.
        int previous = -1;
        // A quarter is exact in binary, so the sweep gathers no rounding error and lands on whole
        // and half sizes.
        for (float size = FontBuckets.MinSize; size <= FontBuckets.Largest; size += 0.25f)
        {
            int bucket = FontBuckets.IndexFor(size);
            Assert.True(bucket >= previous, $"{size} px takes bucket {bucket} after {previous}");
            previous = bucket;
            float ratio = FontBuckets.SizeAt(bucket) / size;
            // half a pixel where every pixel has an atlas, half a step above (a tenth, then a fifth)
            float allowed = size <= FontBuckets.FineLimit ? 0.5f / size : size <= FontBuckets.CoarseFrom ? 0.06f : 0.11f;
            Assert.True(MathF.Abs(ratio - 1f) <= allowed + 1e-3f, $"{size} px drawn from the {FontBuckets.SizeAt(bucket)} px atlas");
        }
        Assert.InRange(FontBuckets.Count, 30, 48);
    }

    [Theory]
    [InlineData(13f, 13f)]
    [InlineData(13.4f, 13f)]
    [InlineData(13.6f, 14f)]
    [InlineData(50.7f, 52f)]
    [InlineData(4f, 4f)]
    [InlineData(400f, 400f)]
    public void TheInterfaceSnapsToAnAtlasSizeInsideTheRangeAndLeavesTheRest(float size, float snapped)
    {
        Assert.Equal(snapped, FontBuckets.Snap(size));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-3f)]
    [InlineData(0f)]
    [InlineData(float.PositiveInfinity)]
    public void OddSizesTakeAnEndBucket(float size)
    {
        int bucket = FontBuckets.IndexFor(size);
        // NaN compares false with every number and so belongs to neither end; either is accepted,
        // as long as the index is valid.
        Assert.True(bucket == 0 || bucket == FontBuckets.Count - 1, $"{size} took bucket {bucket}");
    }
}
