namespace SkyBrigade.Engine.UI;

/// <summary>
/// The code points every font of the game must draw: printable ASCII, Latin-1 and the arithmetic
/// signs of the gate labels (U+2212 minus, U+00D7 times, U+00F7 divide), which fallback fonts lack
/// or draw as look-alike letters.
/// </summary>
public static class TextGlyphs
{
    public const char Minus = '\u2212';
    public const char Times = '\u00D7';
    public const char Divide = '\u00F7';

    private static readonly int[] RequiredCodePoints = Build();

    public static IReadOnlyList<int> Required => RequiredCodePoints;

    private static int[] Build()
    {
        var points = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) points.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) points.Add(c);
        points.Add(Minus);
        return points.ToArray();
    }
}
