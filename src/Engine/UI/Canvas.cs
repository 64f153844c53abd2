using System.Numerics;

namespace SkyBrigade.Engine.UI;

/// <summary>
/// The root of a screen-space interface: only elements under an enabled canvas are drawn and hit.
/// Root canvases draw in ascending <c>_sortOrder</c> (equal orders in the order they were enabled), so
/// a higher order lies on top; a canvas inside another only switches its subtree on and off.
/// With a <c>_referenceResolution</c> the canvas lays its elements out at that size and scales them to
/// the screen: by <c>_screenMatchMode</c>, either following the width or the height
/// (<c>_matchWidthOrHeight</c> 0 follows the width, 1 the height, between blends the two), or by the
/// smaller ratio so the whole reference layout fits (<see cref="ScreenMatchMode.Expand"/>), or by the
/// larger so it fills the screen; with none, one unit is one pixel.
/// </summary>
public sealed class Canvas : Component
{
    [SerializeField] private int _sortOrder;
    [SerializeField] private Vector2 _referenceResolution;
    [SerializeField] private ScreenMatchMode _screenMatchMode;
    [SerializeField] private float _matchWidthOrHeight = 0.5f;

    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = value;
    }

    public ScreenMatchMode ScreenMatchMode
    {
        get => _screenMatchMode;
        set => _screenMatchMode = value;
    }

    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = value;
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (_referenceResolution.X <= 0f || _referenceResolution.Y <= 0f) return 1f;
            var screen = World.Screen;
            float byWidth = screen.Width / _referenceResolution.X;
            float byHeight = screen.Height / _referenceResolution.Y;
            if (_screenMatchMode == ScreenMatchMode.Expand) return MathF.Min(byWidth, byHeight);
            if (_screenMatchMode == ScreenMatchMode.Shrink) return MathF.Max(byWidth, byHeight);
            // Blending in log space makes a screen twice as wide and half as high come out at 1.
            float logWidth = MathF.Log2(byWidth);
            float logHeight = MathF.Log2(byHeight);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * MathUtil.Clamp01(_matchWidthOrHeight));
        }
    }

    protected override void OnEnable() => World.GetSystem<UISystem>().Register(this);

    protected override void OnDisable() => World.GetSystem<UISystem>().Unregister(this);
}
