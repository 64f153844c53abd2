namespace SkyBrigade.Engine.UI;

/// <summary>
/// A filled rectangle of one colour: panels, button faces, check marks, and bars. A bar sets
/// <c>_fillAmount</c> below 1: only that share of the rectangle is drawn, from its left edge, so a
/// life or progress bar needs no layout of its own.
/// </summary>
public sealed class Image : Graphic
{
    [SerializeField] private float _fillAmount = 1f;

    /// <summary>The drawn share of the width in 0..1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = MathUtil.Clamp01(value);
    }

    /// <summary>The part of <see cref="Graphic.ScreenRect"/> that is drawn: its left <see cref="FillAmount"/>.</summary>
    public ScreenRect FillRect
    {
        get
        {
            var rect = ScreenRect;
            return rect with { Width = rect.Width * MathUtil.Clamp01(_fillAmount) };
        }
    }
}
