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

    /// <summary>Lines longer than the element break at spaces, and a block taller than it keeps its last lines, as a console scrolls.</summary>
    [SerializeField] private bool _wrap;

    // Characters given by SetValue wait here until someone reads Value, so a counter that changes every
    // frame makes no string unless the label is drawn. A negative length: _text is current.
    [RecycledBuffer] private char[]? _pending;
    private int _pendingLength = -1;

    public string Value
    {
        get
        {
            if (_pendingLength >= 0)
            {
                _text = new string(_pending!, 0, _pendingLength);
                _pendingLength = -1;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _pendingLength = -1;
        }
    }

    /// <summary>Sets the label from characters formatted in place; an unchanged label stays as it is.</summary>
    public void SetValue(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Current)) return;
        if (_pending is null || _pending.Length < value.Length) _pending = new char[Math.Max(32, value.Length * 2)];
        value.CopyTo(_pending);
        _pendingLength = value.Length;
    }

    private ReadOnlySpan<char> Current => _pendingLength >= 0 ? _pending.AsSpan(0, _pendingLength) : _text.AsSpan();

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

    public bool Wrap
    {
        get => _wrap;
        set => _wrap = value;
    }

    /// <summary>Line height on the screen: the font size times the element's vertical scale.</summary>
    public float PixelFontSize => RectTransform is { } rect ? _fontSize * MathF.Abs(rect.ScreenScale.Y) : _fontSize;

    protected override void OnCopiedFrom(Component template)
    {
        base.OnCopiedFrom(template);
        // The copy took the serialised string; characters still waiting on the original come along.
        if (template is Text { _pendingLength: >= 0 } original) _text = original.Value;
    }
}
