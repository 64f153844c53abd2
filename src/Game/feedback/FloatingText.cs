using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// A world text that pops in, rises <c>_rise</c> units and fades out over <c>_duration</c> seconds, then
/// removes its object. Carried by something that moves (the squad leader), it moves with it as well,
/// so that it stays in the view that follows the carrier instead of dropping behind.
/// It starts at <c>_startScale</c> of its size, reaching full size in the first <c>_popShare</c> of its
/// life, and begins to fade after <c>_holdShare</c> of it.
/// </summary>
public class FloatingText : Behaviour
{
    [SerializeField] private WorldText _text = null!;
    [SerializeField] private float _rise = 40f;
    [SerializeField, Range(0.01, 3600)] private float _duration = 1f;
    [SerializeField] private float _startScale = 0.6f;
    [SerializeField, Range(0, 1)] private float _popShare = 0.15f;
    [SerializeField, Range(0, 1)] private float _holdShare = 0.4f;

    private Vector3 _start;
    private Vector3 _scale = Vector3.One;
    private Color _color;
    private Transform? _carrier;
    private Vector3 _carrierStart;
    private Vector3 _carried;
    private float _elapsed;
    private bool _shown;

    public WorldText Text => _text;

    /// <summary>Whether it rides with a carrier that is still there: the renderer keeps such a text clear of the carrier.</summary>
    public bool IsCarried => _shown && _carrier != null && !_carrier.GameObject.IsDestroyed;

    /// <summary>Shows <paramref name="text"/> in <paramref name="color"/> from where the object stands now.</summary>
    public void Show(string text, Color color, Transform? carrier)
    {
        _text.Text = text;
        _color = color;
        _start = Transform.Position;
        _scale = Transform.LocalScale;
        _carrier = carrier;
        _carrierStart = carrier != null ? carrier.Position : Vector3.Zero;
        _carried = Vector3.Zero;
        _elapsed = 0f;
        _shown = true;
        Place(0f);
    }

    protected override void Update()
    {
        if (!_shown) return;
        _elapsed += Time.DeltaTime;
        float t = _duration > 0f ? _elapsed / _duration : 1f;
        if (t >= 1f)
        {
            _text.Color = _color.WithAlpha(0f);
            _shown = false;
            Destroy(GameObject);
            return;
        }
        Place(t);
    }

    private void Place(float t)
    {
        if (_carrier != null && !_carrier.GameObject.IsDestroyed) _carried = _carrier.Position - _carrierStart;
        float eased = 1f - (1f - t) * (1f - t);
        Transform.Position = _start + _carried + new Vector3(0f, _rise * eased, 0f);
        float pop = _popShare > 0f ? MathUtil.Clamp01(t / _popShare) : 1f;
        Transform.LocalScale = _scale * (_startScale + (1f - _startScale) * pop);
        float fade = _holdShare < 1f ? MathUtil.Clamp01((t - _holdShare) / (1f - _holdShare)) : 0f;
        _text.Color = _color.WithAlpha(_color.A * (1f - fade));
    }
}
