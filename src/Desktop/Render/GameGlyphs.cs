using SkyBrigade.Engine.UI;

namespace SkyBrigade.Desktop.Render;

/// <summary>
/// The code points loaded from the font: every one the game requires (ASCII, Latin-1 with × and ÷,
/// the real minus sign) and a little typographic punctuation. A code point outside this list would draw as '?'.
/// </summary>
public static class GameGlyphs
{
    public static readonly int[] CodePoints =
        [.. TextGlyphs.Required, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606];
}
