namespace SkyBrigade.Desktop.Render;

/// <summary>
/// A label split at line breaks, each line zero-terminated UTF-8 for raylib, with its width measured
/// once at the font's base size. Widths scale linearly with the size because the letter spacing does.
/// </summary>
internal sealed class EncodedText
{
    public EncodedText(byte[][] lines, float[] baseWidths)
    {
        Lines = lines;
        BaseWidths = baseWidths;
        for (int i = 0; i < baseWidths.Length; i++) MaxBaseWidth = MathF.Max(MaxBaseWidth, baseWidths[i]);
    }

    public byte[][] Lines { get; }

    public float[] BaseWidths { get; }

    public float MaxBaseWidth { get; }
}
