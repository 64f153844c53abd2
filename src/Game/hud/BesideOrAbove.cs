using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// Keeps a panel beside its parent (a result banner), on its right or its left, where the window has the room,
/// as a wide landscape one does, and above it otherwise, so it never covers the banner. Two panels above the
/// same banner stack: the one that names another stands on top of it while that one is above too.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class BesideOrAbove : Behaviour
{
    [SerializeField, Range(0, 200)] private float _gap = 6f;
    [SerializeField] private bool _left;
    [SerializeField] private BesideOrAbove? _over;

    private RectTransform _own = null!;
    private int _placed = -1;
    private float _raised = -1f;

    /// <summary>True while the panel stands beside its parent.</summary>
    public bool IsBeside => _placed == 1;

    /// <summary>How far above its parent's top the panel's own top reaches while it is above.</summary>
    private float Top => _own.AnchoredPosition.Y + _own.SizeDelta.Y;

    protected override void Awake() => _own = (RectTransform)Transform;

    protected override void LateUpdate() => Place();

    protected override void OnEnable() => Place();

    private void Place()
    {
        var parent = _own.ParentRect;
        if (parent == null) return;
        var box = parent.ScreenRect;
        float scale = _own.ScreenScale.X;
        float needed = (_own.SizeDelta.X + 2f * _gap) * scale;
        float room = _left ? box.X : World.Screen.Width - box.XMax;
        int beside = room >= needed ? 1 : 0;
        float raised = beside == 0 && _over != null && _over._placed == 0 ? _over.Top : 0f;
        if (beside == _placed && raised == _raised) return;
        _placed = beside;
        _raised = raised;
        if (beside == 1)
        {
            _own.AnchorMin = _own.AnchorMax = new Vector2(_left ? 0f : 1f, 0f);
            _own.Pivot = new Vector2(_left ? 1f : 0f, 0f);
            _own.AnchoredPosition = new Vector2(_left ? -_gap : _gap, 0f);
        }
        else
        {
            _own.AnchorMin = _own.AnchorMax = new Vector2(0.5f, 1f);
            _own.Pivot = new Vector2(0.5f, 0f);
            _own.AnchoredPosition = new Vector2(0f, raised + _gap);
        }
    }
}
