using System.Numerics;

namespace SkyBrigade.Engine.UI;

/// <summary>
/// The transform of a screen-space interface element: a rectangle placed relative to its parent's
/// rectangle (or, with no rectangle above it, to the whole screen; a root object with a
/// <see cref="Canvas"/> fills the screen). The anchors pick a point or a span of the parent rectangle
/// in fractions of its size; the size is that span plus <c>_sizeDelta</c>; the pivot is the point of
/// the element (in fractions of its own size) that sits at the anchor reference point offset by the
/// anchored position. The anchored position is the local position's x and y, in the parent's units,
/// so moving <see cref="Transform.LocalPosition"/> (a tween, say) moves the element. Local scale
/// scales the element and its children about the pivot. Rotation is not applied to rectangles.
/// Rectangles are worked out when read, so a screen resize or any change above lays them out anew.
/// Scene content declares it as a component "RectTransform" and places it with <c>_anchoredPosition</c>.
/// </summary>
public class RectTransform : Transform
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _sizeDelta = new(100f, 100f);
    [SerializeField] private Vector2 _anchoredPosition;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>Offset of the pivot from the anchor reference point: the local position's x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get => new(LocalPosition.X, LocalPosition.Y);
        set
        {
            _anchoredPosition = value;
            LocalPosition = new Vector3(value, LocalPosition.Z);
        }
    }

    /// <summary>The element's rectangle on the screen, in pixels.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var space = Space();
            return ScreenRect.FromCorners(space.ToScreen(space.LocalMin), space.ToScreen(space.LocalMax));
        }
    }

    /// <summary>Size in the element's own units, before any scale.</summary>
    public Vector2 Size => Space().Size;

    /// <summary>Screen pixels per unit of the element: canvas scale times every local scale on the way.</summary>
    public Vector2 ScreenScale => Space().Scale;

    public bool Contains(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>The nearest rectangle above this one, skipping plain transforms.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var t = Parent; t is not null; t = t.Parent)
            {
                if (t is RectTransform rect) return rect;
            }
            return null;
        }
    }

    protected override void Awake()
    {
        // Content writes _anchoredPosition after the plain "position"; a zero offset leaves that position be.
        if (_anchoredPosition != Vector2.Zero) LocalPosition = new Vector3(_anchoredPosition, LocalPosition.Z);
    }

    protected override void OnCopiedFrom(Component template)
    {
        // The copy already has the original's live local position; keep it rather than the authored one.
        if (((RectTransform)template).Awakened) _anchoredPosition = new Vector2(LocalPosition.X, LocalPosition.Y);
    }

    internal RectSpace Space()
    {
        var parent = ParentRect;
        var screen = World.Screen;
        if (parent is null && GetComponent<Canvas>() is { } canvas)
        {
            float scale = canvas.ScaleFactor;
            var size = new Vector2(screen.Width, screen.Height) / scale;
            return new RectSpace(_pivot * new Vector2(screen.Width, screen.Height), new Vector2(scale), size, _pivot);
        }
        var outer = parent?.Space() ?? RectSpace.Screen(screen);
        var span = (_anchorMax - _anchorMin) * outer.Size;
        var anchorMin = outer.LocalMin + _anchorMin * outer.Size;
        var reference = anchorMin + _pivot * span;
        var pivotInParent = reference + AnchoredPosition;
        var localScale = new Vector2(LocalScale.X, LocalScale.Y);
        return new RectSpace(outer.ToScreen(pivotInParent), outer.Scale * localScale, span + _sizeDelta, _pivot);
    }
}
