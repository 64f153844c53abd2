using System.Globalization;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// Shows the squad's size ("×12") in the label on its own object. It reads the squad manager after
/// the frame's updates, so gates, crashes and top-ups all show in the frame they happen, and writes
/// the label only when the number changed.
/// </summary>
[RequireComponent(typeof(Text))]
public class SquadCounter : Behaviour
{
    private Text _text = null!;
    private int _shown = -1;

    protected override void Start() => _text = GetComponent<Text>()!;

    protected override void LateUpdate()
    {
        var squad = PlayerManager.Instance;
        if (squad == null) return;
        int n = squad.NumberOfPlayrers;
        if (n == _shown) return;
        _shown = n;
        Span<char> line = stackalloc char[16];
        line[0] = '\u00D7';
        n.TryFormat(line[1..], out int digits, default, CultureInfo.CurrentCulture);
        _text.SetValue(line[..(digits + 1)]);
    }
}
