namespace SkyBrigade.Desktop.Render;

/// <summary>
/// A label split at line breaks, each line zero-terminated UTF-8 for raylib, with its line widths
/// measured once per font bucket at that bucket's own size (glyph advances are rounded per
/// rasterisation, so each atlas measures a little differently). Widths scale linearly with the drawn
/// size because the letter spacing does.
/// </summary>
internal sealed class EncodedText
{
    private readonly float[]?[] _widths = new float[]?[FontBuckets.Count];
    private readonly float[] _maxWidths = new float[FontBuckets.Count];

    public EncodedText(byte[][] lines) => Lines = lines;

    public byte[][] Lines { get; }

    /// <summary>Line widths at the bucket's size, or null before they are measured.</summary>
    public float[]? WidthsAt(int bucket) => _widths[bucket];

    public float MaxWidthAt(int bucket) => _maxWidths[bucket];

    public void SetWidths(int bucket, float[] widths)
    {
        float max = 0f;
        for (int i = 0; i < widths.Length; i++) max = MathF.Max(max, widths[i]);
        _widths[bucket] = widths;
        _maxWidths[bucket] = max;
    }
}
