using System.Globalization;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>Shows how many enemies the run has shot, in <c>_format</c>; writes the label only when the count changes.</summary>
public sealed class EnemyCountLabel : Behaviour
{
    [SerializeField] private string _format = "{0}";

    private Text _text = null!;
    private int _shown = -1;

    protected override void Start() => _text = GetComponent<Text>()!;

    protected override void LateUpdate()
    {
        var stats = RunStats.Instance;
        int n = stats == null ? 0 : stats.EnemiesShot;
        if (n == _shown) return;
        _shown = n;
        _text.Value = string.Format(CultureInfo.CurrentCulture, _format, n);
    }
}
