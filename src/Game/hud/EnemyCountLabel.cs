using System.Globalization;
using System.Text;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>Shows how many enemies the run has shot, in <c>_format</c>; writes the label only when the count changes.</summary>
[RequireComponent(typeof(Text))]
public sealed class EnemyCountLabel : Behaviour
{
    [SerializeField, FormatString(1)] private string _format = "{0}";

    private Text _text = null!;
    private int _shown = -1;
    private CompositeFormat? _parsed;

    protected override void Start() => _text = GetComponent<Text>()!;

    protected override void LateUpdate()
    {
        var stats = RunStats.Instance;
        int n = stats == null ? 0 : stats.EnemiesShot;
        if (n == _shown) return;
        _shown = n;
        // Parsed at the first change, so a bad format fails where string.Format would.
        _parsed ??= CompositeFormat.Parse(_format);
        Span<char> line = stackalloc char[128];
        if (line.TryWrite(CultureInfo.CurrentCulture, _parsed, out int written, n)) _text.SetValue(line[..written]);
        else _text.Value = string.Format(CultureInfo.CurrentCulture, _parsed, n);
    }
}
