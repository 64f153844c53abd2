using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// Punches the squad counter's panel when the squad's size changes: the scale swells by
/// <c>_punch</c> and settles back over <c>_duration</c>, while the label turns green for a gain or
/// red for a loss and eases back to its own colour. At the end scale and colour are exactly what
/// they were. The counter itself keeps writing the number.
/// </summary>
public sealed class SquadCounterPop : Behaviour
{
    [SerializeField] private Text _label = null!;
    [SerializeField] private Color _upColor = new(0.35f, 1f, 0.45f);
    [SerializeField] private Color _downColor = new(1f, 0.35f, 0.3f);
    [SerializeField] private float _punch = 0.25f;
    [SerializeField, Range(0.01, 3600)] private float _duration = 0.3f;

    private Vector3 _restScale;
    private Color _restColor;
    private Color _tint;
    private int _seen = -1;
    private float _elapsed = -1f;

    /// <summary>True while a pop is playing.</summary>
    public bool IsPopping => _elapsed >= 0f;

    protected override void Start()
    {
        _restScale = Transform.LocalScale;
        _restColor = _label.Color;
    }

    protected override void LateUpdate()
    {
        var squad = PlayerManager.Instance;
        if (squad != null)
        {
            int n = squad.NumberOfPlayrers;
            if (_seen >= 0 && n != _seen) Begin(n > _seen ? _upColor : _downColor);
            _seen = n;
        }
        if (_elapsed >= 0f) Advance(Time.DeltaTime);
    }

    private void Begin(Color tint)
    {
        _tint = tint;
        _elapsed = 0f;
    }

    private void Advance(float dt)
    {
        _elapsed += dt;
        float k = _duration > 0f ? _elapsed / _duration : 1f;
        if (k >= 1f)
        {
            Transform.LocalScale = _restScale;
            _label.Color = _restColor;
            _elapsed = -1f;
            return;
        }
        Transform.LocalScale = _restScale * (1f + _punch * MathF.Sin(MathF.PI * k));
        _label.Color = Color.Lerp(_tint, _restColor, k * k);
    }
}
