using SkyBrigade.Engine;
using SkyBrigade.Engine.Rendering;

namespace skybrigade;

/// <summary>
/// Shows a fast rotor as the eye sees it: as the rotor's speed climbs from <c>_blurFrom</c> to
/// <c>_blurFull</c> degrees a second, its see-through disc comes in up to <c>_discOpacity</c> and its
/// blades fade out (at full blur they are not drawn at all, which also saves their draw). An object that a
/// <see cref="ViewFade"/> turns see-through keeps its fade on both, read a frame late, which does not show.
/// </summary>
public class RotorBlur : Behaviour
{
    [SerializeField, Required] private Rotor _rotor = null!;
    [SerializeField, Required] private MeshRenderer _blades = null!;
    [SerializeField, Required] private MeshRenderer _disc = null!;
    [SerializeField] private float _blurFrom = 300f;
    [SerializeField] private float _blurFull = 800f;
    [SerializeField, Range(0, 1)] private float _discOpacity = 0.35f;

    private ViewFade? _fade;

    /// <summary>How blurred the rotor looks now: 0 sharp blades, 1 the disc alone.</summary>
    public float Blur { get; private set; }

    protected override void Start()
    {
        _fade = GameObject.GetComponentInParent<ViewFade>();
        Show();
    }

    protected override void LateUpdate() => Show();

    private void Show()
    {
        if (_rotor == null || _blades == null || _disc == null) return;
        float span = _blurFull - _blurFrom;
        float t = span > 0f ? (_rotor.Speed - _blurFrom) / span : _rotor.Speed >= _blurFull ? 1f : 0f;
        t = Math.Clamp(t, 0f, 1f);
        Blur = t * t * (3f - 2f * t);
        float fade = _fade?.Opacity ?? 1f;
        _disc.Opacity = _discOpacity * Blur * fade;
        _blades.Opacity = (1f - Blur) * fade;
    }
}
