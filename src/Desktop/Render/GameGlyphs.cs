namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The code points loaded from the font: printable ASCII, Latin-1 (with × and ÷), the real minus sign
/// and a little typographic punctuation. A code point outside this list would draw as '?'.
/// </summary>
public static class GameGlyphs
{
    public const int MultiplicationSign = 0x00D7;
    public const int DivisionSign = 0x00F7;
    public const int MinusSign = 0x2212;

    public static readonly int[] CodePoints = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange([MinusSign, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193]);
        return list.ToArray();
    }
}
