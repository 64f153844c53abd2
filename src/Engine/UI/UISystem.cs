using System.Numerics;
using SkyBrigade.Engine.Input;

namespace SkyBrigade.Engine.UI;

/// <summary>
/// Keeps the screen-space interface: which elements are drawn and in what order, what a screen
/// point hits, and which control a finger belongs to. Draw order: root canvases by ascending sort
/// order, then each canvas's tree depth first, parents before children and earlier siblings before
/// later ones, so what comes later lies on top. The order is rebuilt at the start of the render
/// phase (and before every ray-cast), which is cheap for interfaces of a few hundred elements; the
/// rectangles themselves are worked out when read, so a resize needs no extra step.
/// </summary>
public sealed class UISystem : WorldSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<EventSystem> _eventSystems = new();
    private readonly List<WorldText> _worldTexts = new();
    private readonly List<Graphic> _drawOrder = new();
    private readonly List<HitTarget> _hitTargets = new();
    private readonly List<Claim> _claims = new();
    private Selectable? _focused;

    public override FramePhase Phase => FramePhase.Render;

    /// <summary>Before the host's renderer, so it draws this frame's order.</summary>
    public override int Order => int.MinValue;

    /// <summary>Graphics to draw, back to front, as of the last <see cref="Refresh"/>; index it (foreach would allocate).</summary>
    public IReadOnlyList<Graphic> DrawOrder => _drawOrder;

    /// <summary>Enabled world-space labels of the scene.</summary>
    public IReadOnlyList<WorldText> WorldTexts => _worldTexts;

    public EventSystem? CurrentEventSystem
    {
        get
        {
            foreach (var e in _eventSystems)
            {
                if (e.IsActiveAndEnabled && e.GameObject.Scene == World.Scene) return e;
            }
            return null;
        }
    }

    /// <summary>
    /// The control a keyboard or gamepad confirm presses; null when none is, and taps start what they did
    /// before. Screens move it; it lets go of itself once its control cannot be pressed.
    /// </summary>
    public Selectable? Focused
    {
        get => _focused is { IsDestroyed: false, IsInteractable: true } ? _focused : null;
        set => _focused = value;
    }

    protected internal override void Run() => Refresh();

    /// <summary>The frame's keyboard and gamepad taps press the focused control, each once, and reach nothing else.</summary>
    internal void SubmitFocused(TouchInput input)
    {
        int taps = input.Virtual.TapsThisFrame;
        if (taps == 0 || Focused is not { } control) return;
        input.Virtual.ConsumeTaps();
        for (int i = 0; i < taps && control.IsInteractable; i++) control.Submit();
    }

    /// <summary>Rebuilds the draw order and the ray-cast targets from the live hierarchy.</summary>
    public void Refresh()
    {
        _drawOrder.Clear();
        _hitTargets.Clear();
        CollectRootCanvases();
        foreach (var canvas in _roots) Walk(canvas.GameObject);
    }

    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        Refresh();
        for (int i = _hitTargets.Count - 1; i >= 0; i--)
        {
            var target = _hitTargets[i];
            if (target.Rect.Contains(screenPosition) && GroupState.Of(target.GameObject).BlocksRaycasts)
                results.Add(new RaycastResult(target.GameObject, i));
        }
    }

    internal void Register(Canvas canvas) => _canvases.Add(canvas);

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(EventSystem eventSystem) => _eventSystems.Add(eventSystem);

    internal void Unregister(EventSystem eventSystem) => _eventSystems.Remove(eventSystem);

    internal void Register(WorldText text) => _worldTexts.Add(text);

    internal void Unregister(WorldText text) => _worldTexts.Remove(text);

    /// <summary>
    /// Gives each new finger to the interactable control it lands on, and each lifted claimed finger
    /// back to its control, which clicks when the finger lifts over it again.
    /// </summary>
    internal void RouteTouches(TouchInput input)
    {
        bool fresh = false;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began)
            {
                if (!fresh) Refresh();
                fresh = true;
                var control = ControlAt(touch.Position);
                if (control is null || !control.IsInteractable) continue;
                input.Claim(i);
                _claims.Add(new Claim(touch.FingerId, control));
                control.FingerDown(touch.FingerId);
                fresh = false;
            }
            else if (!touch.IsDown)
            {
                int c = FindClaim(touch.FingerId);
                if (c < 0) continue;
                var control = _claims[c].Control;
                _claims.RemoveAt(c);
                if (control.IsDestroyed) continue;
                if (!fresh) Refresh();
                bool over = touch.Phase == TouchPhase.Ended && control.IsInteractable && ControlAt(touch.Position) == control;
                control.FingerUp(touch.FingerId, over);
                fresh = false;
            }
        }
    }

    /// <summary>
    /// Forgets the old scene's elements too: they are rebuilt from the new scene before its first draw, and
    /// held until then they would keep the whole unloaded scene alive.
    /// </summary>
    protected internal override void OnSceneUnloaded()
    {
        _claims.Clear();
        _focused = null;
        _drawOrder.Clear();
        _hitTargets.Clear();
        _roots.Clear();
    }

    /// <summary>The control that owns the top-most element under the point: on it or the nearest above it.</summary>
    private Selectable? ControlAt(Vector2 point)
    {
        for (int i = _hitTargets.Count - 1; i >= 0; i--)
        {
            var target = _hitTargets[i];
            if (!target.Rect.Contains(point) || !GroupState.Of(target.GameObject).BlocksRaycasts) continue;
            for (var t = target.GameObject.Transform; t is not null; t = t.Parent)
            {
                var control = t.GameObject.GetComponent<Selectable>();
                if (control is not null && control.Enabled) return control;
            }
            return null;
        }
        return null;
    }

    private int FindClaim(int fingerId)
    {
        for (int i = 0; i < _claims.Count; i++)
        {
            if (_claims[i].FingerId == fingerId) return i;
        }
        return -1;
    }

    private void CollectRootCanvases()
    {
        _roots.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.IsActiveAndEnabled && !IsNested(canvas)) _roots.Add(canvas);
        }
        // Insertion sort: stable, so equal sort orders keep the order they were enabled in.
        for (int i = 1; i < _roots.Count; i++)
        {
            var item = _roots[i];
            int j = i - 1;
            while (j >= 0 && _roots[j].SortOrder > item.SortOrder)
            {
                _roots[j + 1] = _roots[j];
                j--;
            }
            _roots[j + 1] = item;
        }
    }

    private static bool IsNested(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            var outer = t.GameObject.GetComponent<Canvas>();
            if (outer is not null && outer.Enabled) return true;
        }
        return false;
    }

    private void Walk(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        // A switched-off canvas inside another hides its whole subtree.
        if (go.GetComponent<Canvas>() is { Enabled: false }) return;
        var rect = go.Transform as RectTransform;
        bool hit = false;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.DestroyRequested) continue;
            if (c is Graphic graphic)
            {
                if (rect is not null) _drawOrder.Add(graphic);
                hit |= graphic.RaycastTarget;
            }
            else if (c is Selectable)
            {
                hit = true;
            }
        }
        if (hit && rect is not null) _hitTargets.Add(new HitTarget(go, rect));
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject);
    }

    private readonly record struct HitTarget(GameObject GameObject, RectTransform Rect);

    private readonly record struct Claim(int FingerId, Selectable Control);
}
