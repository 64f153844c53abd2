namespace SkyBrigade.Engine.UI;

/// <summary>
/// Something the interface draws in its element's rectangle: a coloured panel or a text. A graphic
/// with <c>_raycastTarget</c> set is found by ray-casts (and so covers what lies below it).
/// </summary>
public abstract class Graphic : Component
{
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _raycastTarget = true;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>The element's rectangle, or null on an object without a <see cref="UI.RectTransform"/>.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    public ScreenRect ScreenRect => RectTransform?.ScreenRect ?? default;

    /// <summary>The colour to draw with: its alpha multiplied by every group fader above.</summary>
    public Color DrawColor => _color.WithAlpha(_color.A * GroupState.Of(GameObject).Alpha);
}
