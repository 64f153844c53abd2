/*
 * Fills one line of the result screen from RunStats once the run has ended. OnEnable and
 * LateUpdate both lead to Write, which returns early until RunStats reports an ending, then writes
 * the value and badge and latches. The selected figure decides which number is read, how it is
 * formatted and which record it is held against.
 */
using System.Globalization;
using SkyBrigade.Engine;
using SkyBrigade.Engine.UI;

namespace skybrigade;

/// <summary>
/// One figure of an ended run: its value, and below it either <c>_newBestText</c> when the run beat
/// the record or the standing record in <c>_bestFormat</c>. Written once, when the run has ended.
/// </summary>
public sealed class ResultFigure : Behaviour
{
    [SerializeField] private RunFigure _figure;
    [SerializeField] private Text _value = null!;
    [SerializeField] private Text _badge = null!;
    [SerializeField] private string _newBestText = "NEW BEST";
    [SerializeField, FormatString(1)] private string _bestFormat = "best {0}";
    [SerializeField] private Color _newBestColor = new(1f, 0.85f, 0.3f);
    [SerializeField] private Color _bestColor = new(0.7f, 0.74f, 0.82f);

    private bool _written;

    protected override void OnEnable() => Write();

    /// <summary>
    /// Polls because the run may end after this object was enabled.
    /// </summary>
    protected override void LateUpdate() => Write();

    private void Write()
    {
        if (_written) return;
        var stats = RunStats.Instance;
        if (stats == null || !stats.HasEnded) return;
        _written = true;
        var run = stats.Result;
        var best = stats.Bests;
        _value.Value = _figure switch
        {
            RunFigure.Gates => Count(run.GatesPassed),
            RunFigure.Enemies => Count(run.EnemiesShot),
            RunFigure.Squad => Count(run.LargestSquad),
            RunFigure.Time => RunTime.Format(run.Seconds),
            _ => "",
        };
        // NewBests can combine flags, so one bit is tested: with Gates and Time beaten it is 9,
        // and 9 & 8 is non-zero for Time.
        if ((stats.NewBests & _figure) != 0)
        {
            _badge.Value = _newBestText;
            _badge.Color = _newBestColor;
            return;
        }
        // Bests is taken after the run was counted in, but an unbeaten figure left its record
        // unchanged, so this is still the standing one.
        string record = _figure switch
        {
            RunFigure.Gates => Count(best.MostGates),
            RunFigure.Enemies => Count(best.MostEnemies),
            RunFigure.Squad => Count(best.LargestSquad),
            RunFigure.Time => best.FastestClear is float f ? RunTime.Format(f) : "",
            _ => "",
        };
        // Until some run succeeds there is no fastest time, and the badge stays blank.
        _badge.Value = record.Length == 0 ? "" : string.Format(CultureInfo.CurrentCulture, _bestFormat, record);
        _badge.Color = _bestColor;
    }

    private static string Count(int n) => n.ToString(CultureInfo.CurrentCulture);
}
