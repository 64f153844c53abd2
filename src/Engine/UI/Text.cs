namespace SkyBrigade.Engine.UI;

/// <summary>
/// A text label in its element's rectangle. The string is <see cref="Value"/> (a member cannot share
/// its class's name); <c>_fontSize</c> is the line height in canvas units.
/// </summary>
public sealed class Text : Graphic
{
    [SerializeField] private string _text = "";
    [SerializeField] private int _fontSize = 14;
    [SerializeField] private TextAlignment _alignment;

    public string Value
    {
        get => _text;
        set => _text = value ?? "";
    }

    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = value;
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>Line height on the screen: the font size times the element's vertical scale.</summary>
    public float PixelFontSize => RectTransform is { } rect ? _fontSize * MathF.Abs(rect.ScreenScale.Y) : _fontSize;
}
