using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace skybrigade;

/// <summary>
/// Flashes an enemy towards <c>_color</c> when it is hit: every mesh renderer under its object is tinted
/// by <c>_peak</c> at once, fading out over <c>_duration</c> seconds, and ends on exactly its material's
/// colour. The tint is each renderer's own, so the shared materials (and every other enemy) stay as they are.
/// A hit less than <c>_minInterval</c> seconds after the last flash began does not start it again, so
/// that something under steady fire (the boss) flickers instead of staying pale.
/// </summary>
public class HitFlash : EnemyWatch
{
    [SerializeField] private Color _color = Color.White;
    [SerializeField, Range(0, 1)] private float _peak = 0.85f;
    [SerializeField, Range(0.01, 3600)] private float _duration = 0.12f;
    [SerializeField, Range(0, 3600)] private float _minInterval;

    private readonly List<MeshRenderer> _renderers = new();
    private float _sinceStart = float.PositiveInfinity;
    private bool _flashing;

    public bool IsFlashing => _flashing;

    protected override void Start()
    {
        base.Start();
        _renderers.Clear();
        GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Tint = _color;
    }

    protected override void OnHit(int lost)
    {
        if (_sinceStart < _minInterval) return;
        _flashing = true;
        _sinceStart = 0f;
    }

    protected override void Animate(float deltaTime)
    {
        if (_flashing) Show(_duration > 0f ? _sinceStart / _duration : 1f);
        _sinceStart += deltaTime;
    }

    private void Show(float t)
    {
        float amount = t >= 1f ? 0f : _peak * (1f - t) * (1f - t);
        for (int i = 0; i < _renderers.Count; i++)
        {
            if (!_renderers[i].IsDestroyed) _renderers[i].TintAmount = amount;
        }
        if (t >= 1f) _flashing = false;
    }
}
