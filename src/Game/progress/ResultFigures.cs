using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// The run's figures under a result banner, shown only when the run ended the way this banner
/// tells (<c>_outcome</c>): if both endings come, the second banner shows without figures rather
/// than with the first one's.
/// </summary>
public sealed class ResultFigures : Behaviour
{
    [SerializeField] private RunOutcome _outcome;
    [SerializeField] private CanvasGroup _group = null!;

    public RunOutcome ShowsOutcome => _outcome;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var stats = RunStats.Instance;
        _group.Alpha = stats != null && stats.Outcome == _outcome ? 1f : 0f;
    }
}
