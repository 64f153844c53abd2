using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// Keeps a panel beside its parent (a result banner) on the right where the window has the room, as a wide
/// landscape one does, and above it otherwise, so it never covers the banner.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class BesideOrAbove : Behaviour
{
    [SerializeField, Range(0, 200)] private float _gap = 6f;

    private RectTransform _own = null!;
    private int _placed = -1;

    /// <summary>True while the panel stands beside its parent.</summary>
    public bool IsBeside => _placed == 1;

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
        int beside = World.Screen.Width - box.XMax >= needed ? 1 : 0;
        if (beside == _placed) return;
        _placed = beside;
        if (beside == 1)
        {
            _own.AnchorMin = _own.AnchorMax = new Vector2(1f, 0f);
            _own.Pivot = new Vector2(0f, 0f);
            _own.AnchoredPosition = new Vector2(_gap, 0f);
        }
        else
        {
            _own.AnchorMin = _own.AnchorMax = new Vector2(0.5f, 1f);
            _own.Pivot = new Vector2(0.5f, 0f);
            _own.AnchoredPosition = new Vector2(0f, _gap);
        }
    }
}
