namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The pixel sizes the font is rasterised at. Text is drawn from the atlas of the bucket nearest its
/// size: every whole pixel up to <see cref="FineLimit"/>, where one pixel is a large share of a glyph,
/// then steps of a tenth up to <see cref="CoarseFrom"/> and of a fifth above, where a few percent of
/// scaling no longer shows but each atlas costs megabytes and milliseconds to make. So a label that
/// grows across the screen passes through a bounded set of atlases. No atlas is made larger than
/// <see cref="MaxSize"/>; text larger than <see cref="Largest"/> scales that one up.
/// </summary>
public static class FontBuckets
{
    public const int MinSize = 6;
    public const int FineLimit = 32;
    public const int CoarseFrom = 64;
    public const int MaxSize = 196;

    private static readonly int[] Sizes = Build();

    public static int Count => Sizes.Length;

    public static int Largest => Sizes[^1];

    public static int SizeAt(int index) => Sizes[index];

    /// <summary>The bucket for a drawn size; sizes below or above the range take the end buckets.</summary>
    public static int IndexFor(float pixelSize)
    {
        if (!(pixelSize > MinSize)) return 0;
        if (pixelSize <= FineLimit + 0.5f) return (int)MathF.Round(pixelSize) - MinSize;
        int above = FineLimit - MinSize;
        while (above < Sizes.Length && Sizes[above] < pixelSize) above++;
        if (above == Sizes.Length) return Sizes.Length - 1;
        // Nearest in ratio, not in pixels: the scaling either way stays within half a step.
        return Sizes[above] / pixelSize <= pixelSize / Sizes[above - 1] ? above : above - 1;
    }

    /// <summary>
    /// The size whose atlas draws one texel per pixel, for text whose exact size matters less than
    /// sharp edges (the screen interface); sizes outside the range stay as they are.
    /// </summary>
    public static float Snap(float pixelSize) =>
        pixelSize < MinSize || pixelSize > Largest ? pixelSize : SizeAt(IndexFor(pixelSize));

    private static int[] Build()
    {
        var sizes = new List<int>();
        for (int s = MinSize; s <= FineLimit; s++) sizes.Add(s);
        float next = FineLimit;
        while (true)
        {
            next *= next < CoarseFrom ? 1.1f : 1.2f;
            int s = (int)MathF.Round(next);
            if (s > MaxSize) break;
            sizes.Add(s);
        }
        return sizes.ToArray();
    }
}
