using System.Numerics;
using SkyBrigade.Engine;

namespace skybrigade;

/// <summary>
/// Wired to the pass-gate channel: floats the passed gate's own label ("+15", "−10", "×2", "÷2") up from
/// where the label stood, in <c>_positiveColor</c> for a gate that grows the squad and <c>_negativeColor</c>
/// for one that shrinks it, carried along with the squad leader so that it stays in view; a whole-squad gate
/// whose sum did not count floats <c>_notCountedText</c> instead.
/// </summary>
public class GatePassFeedback : Behaviour
{
    [SerializeField] private FloatingText _textPrefab = null!;
    [SerializeField] private Vector3 _offset = new(0f, 6f, -2f);
    [SerializeField] private Color _positiveColor = new(0.55f, 0.9f, 1f);
    [SerializeField] private Color _negativeColor = new(1f, 0.45f, 0.4f);
    /// <summary>Floated instead of the label when a whole-squad gate's sum did not count: the squad did not fit through.</summary>
    [SerializeField] private string _notCountedText = "SQUAD TOO WIDE";
    [SerializeField] private Color _notCountedColor = new(0.8f, 0.8f, 0.8f);

    public void OnPassGate(EngineObject? value)
    {
        if (value is not Gate gate || gate.IsDestroyed) return;
        string label = gate.text;
        if (label.Length == 0) return;
        var text = Instantiate(_textPrefab, gate.Transform.TransformPoint(_offset), Quaternion.Identity);
        if (!gate.appliesToSquad && _notCountedText.Length > 0) text.Show(_notCountedText, _notCountedColor, Leader());
        else text.Show(label, Shrinks(gate.operatorType) ? _negativeColor : _positiveColor, Leader());
    }

    private static bool Shrinks(Gate.OperatorType type) =>
        type is Gate.OperatorType.Subtraction or Gate.OperatorType.Division;

    private static Transform? Leader()
    {
        var squad = PlayerManager.Instance;
        return squad != null && squad.NumberOfPlayrers > 0 ? squad.MainPlayer.Transform : null;
    }
}
