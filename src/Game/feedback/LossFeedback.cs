using System.Globalization;
using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// Shows where a threat took a helicopter: a small burst at the touch, and once a frame a floating "−n" for the
/// helicopters lost in it, carried with the leader like a gate's result, so a squad sweeping through an obstacle
/// reads as one loss of n rather than a cloud of labels. The burst's template should draw its own random
/// numbers: feedback must not change a seeded course.
/// </summary>
public class LossFeedback : SingletonBehaviour<LossFeedback>
{
    [SerializeField] private GameObject? _burstPrefab;
    [SerializeField] private FloatingText? _textPrefab;
    [SerializeField] private Vector3 _textOffset = new(0f, 8f, 0f);
    [SerializeField] private Color _color = new(1f, 0.45f, 0.4f);
    [SerializeField, FormatString(1)] private string _format = "\u2212{0}";

    private int _lost;
    private Vector3 _firstPlace;

    /// <summary>Helicopters lost this frame, not yet shown as text.</summary>
    public int Pending => _lost;

    /// <summary>A helicopter was taken at <paramref name="place"/>.</summary>
    public void Show(Vector3 place)
    {
        if (_burstPrefab != null) Instantiate(_burstPrefab, place, Quaternion.Identity);
        if (_lost == 0) _firstPlace = place;
        _lost++;
    }

    protected override void LateUpdate()
    {
        if (_lost == 0) return;
        int lost = _lost;
        _lost = 0;
        World.Audio.Play(SoundNames.GateDown);
        if (_textPrefab == null) return;
        var text = Instantiate(_textPrefab, _firstPlace + _textOffset, Quaternion.Identity);
        text.Show(string.Format(CultureInfo.InvariantCulture, _format, lost), _color, Leader());
    }

    private static Transform? Leader()
    {
        var squad = PlayerManager.Instance;
        return squad != null && squad.NumberOfPlayrers > 0 ? squad.MainPlayer.Transform : null;
    }
}
